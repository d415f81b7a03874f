/*
 * Builds a pill-shaped plate with a coin amount and a level, and keeps both texts current. Build
 * creates the pictures and texts; once enabled, the component listens to the currency and log-out
 * events, and each of them leads to Refresh. Refresh writes the coins at once, while the level
 * comes later through a callback. Both go through Show, which tolerates a missing text or a
 * destroyed object.
 */
using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Lobby;

/// <summary>
/// The lobby's coin balance and level in one small strip at the top left, redrawn whenever the balances arrive
/// (every login and every reload); "-" while nobody is logged in.
/// </summary>
public sealed class CurrencyLevelStrip : Component
{
    public const string Unknown = "-";
    private static readonly Vector2 Size = new(400, 84);
    private static readonly Color Plate = Color.FromHex("#2a1d5ccc");

    private bool _subscribed;

    public Text? Coins { get; private set; }

    public Text? Level { get; private set; }

    public static CurrencyLevelStrip Build(SceneObject canvas)
    {
        var margin = Theme.Metrics.ScreenMargin;
        // The anchor is the top left corner and the position is the plate's centre, so half the
        // size is added to the margin: 200 to the right and 42 down.
        var plate = MatchUi.Picture("Currency And Level", canvas, ChipArt.Pill(Plate), Size, new Vector2(margin + Size.X / 2, -margin - Size.Y / 2), anchor: new Vector2(0, 1));
        var strip = plate.SceneObject.AddComponent<CurrencyLevelStrip>();
        var root = plate.SceneObject;
        MatchUi.Picture("Coin", root, IconArt.Get(IconKind.Coin), new Vector2(56), new Vector2(-Size.X / 2 + 48, 0));
        strip.Coins = MatchUi.Literal("Coins", root, Unknown, Theme.TypeSizes.Body, Color.White, new Vector2(170, Size.Y), new Vector2(-Size.X / 2 + 166, 0), bold: true,
            alignment: Alignment.MiddleLeft);
        MatchUi.Picture("Star", root, IconArt.Get(IconKind.Star), new Vector2(56), new Vector2(Size.X / 2 - 150, 0));
        strip.Level = MatchUi.Literal("Level", root, Unknown, Theme.TypeSizes.Body, Color.White, new Vector2(90, Size.Y), new Vector2(Size.X / 2 - 66, 0), bold: true,
            alignment: Alignment.MiddleLeft);
        return strip;
    }

    protected override void OnEnable()
    {
        if (_subscribed) return;
        _subscribed = true;
        PlayFabCurrencyManager.OnCurrenyModified += OnBalances;
        PlayFabAuthenticationManager.OnLogout += Refresh;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        // The events belong to the managers, not to this object, so a handler left attached would
        // keep the strip referenced and called.
        PlayFabCurrencyManager.OnCurrenyModified -= OnBalances;
        PlayFabAuthenticationManager.OnLogout -= Refresh;
    }

    /// <summary>
    /// Makes the first draw, since OnEnable only subscribes.
    /// </summary>
    protected override void Start() => Refresh();

    /// <summary>Shows the coin balance now and the level when its statistic arrives.</summary>
    public void Refresh()
    {
        if (!PlayFabAuthenticationManager.LoggedIn)
        {
            Show(Coins, Unknown);
            Show(Level, Unknown);
            return;
        }
        // A negative balance counts as not known and shows the dash; zero is a real balance and is
        // shown.
        Show(Coins, PlayFabCurrencyManager.GetCurrency(Currency.CN) < 0 ? Unknown : PlayFabCurrencyManager.ToString(Currency.CN));
        // A level below 1 reads as 1, so a statistic of 0 shows "1"; a failed request shows the
        // dash.
        PlayFabStatisticsManager.GetPlayerStatistic(PlayFabStatisticsManager.Level,
            level => Show(Level, Math.Max(1, level).ToString(CultureInfo.InvariantCulture)), _ => Show(Level, Unknown));
    }

    /// <summary>
    /// The currency is ignored: a change of any balance redraws the coins and asks for the level
    /// again.
    /// </summary>
    private void OnBalances(Currency _) => Refresh();

    private void Show(Text? text, string value)
    {
        // An answer may arrive after the lobby closed.
        if (text != null && !SceneObject.IsDestroyed) text.Value = value;
    }
}
