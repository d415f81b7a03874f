/*
 * Plays one promotional card against a countdown and reports whether it was watched to the end.
 * Show colours the card, sets _total and _remaining and opens the window; Update takes real time
 * off _remaining and ShowCountdown redraws from it, swapping the ring for the close button at
 * zero. Close then raises OnFinished with Earned. The two floats are the whole state of the
 * countdown, so Show has to come before a run can mean anything.
 */
using System.Globalization;
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.AnimationEffects;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// One of the game's own promotional cards, full-screen in its colours, with a countdown ring; the close button
/// shows once the countdown is over, and only then is the reward earned. Runs on real time.
/// </summary>
public sealed class Window_HouseAd : Window
{
    /// <summary>
    /// Lower bound for the countdown in seconds, used in Show when the ad asks for less.
    /// </summary>
    public const int MinimumSeconds = 3;
    public Image? _background;
    public Image? _card;
    public Image? _rim;
    public Image? _art;
    public Systems.LocalizationSystem.LocalizedText? _title;
    public Systems.LocalizationSystem.LocalizedText? _text;
    public Image? _ring;
    public Text? _seconds;
    public SceneObject? _earned;
    /// <summary>
    /// Seconds left; it can end slightly below zero, since the last frame takes off its full
    /// length.
    /// </summary>
    private float _remaining;
    /// <summary>
    /// Length of the current countdown, kept as the divisor for the ring's fill.
    /// </summary>
    private float _total;

    /// <summary>Raised when the ad closes: true when the countdown had run out (the reward is earned).</summary>
    public event Action<bool>? OnFinished;

    /// <summary>
    /// Derived from _remaining rather than stored, so it turns true in the same frame the close
    /// button appears. It is also true before the first Show, when the field is still 0.
    /// </summary>
    public bool Earned => _remaining <= 0;

    public float Remaining => _remaining;

    public static Window_HouseAd Create(SceneObject canvas)
    {
        var root = MatchUi.Stretched("Window_HouseAd", canvas);
        var window = root.SceneObject.AddComponent<Window_HouseAd>();
        var panel = MatchUi.Stretched("Panel", root.SceneObject);
        window._background = MatchUi.Picture("Background", panel.SceneObject, ShapeArt.RoundedRect(4), Vector2.Zero, raycast: true);
        window._background.RectTransform.Stretch(-8);
        MatchUi.Picture("Halo", panel.SceneObject, ShapeArt.Glow(), new Vector2(1400, 1400), new Vector2(0, 260), color: Color.White.WithAlpha(0.35f));
        var cardSize = new Vector2(900, 1180);
        // The rim is 20 larger than the card both ways, 920 x 1200 behind 900 x 1180, so a band of
        // 10 shows on each side in the accent colour.
        window._rim = MatchUi.Picture("Rim", panel.SceneObject, ShapeArt.RoundedRect(Theme.Metrics.WindowRadius + 6), cardSize + new Vector2(20, 20), new Vector2(0, 40));
        window._card = MatchUi.Picture("Card", panel.SceneObject, ShapeArt.RoundedRect(Theme.Metrics.WindowRadius), cardSize, new Vector2(0, 40));
        window._art = MatchUi.Picture("Art", window._card.SceneObject, null, new Vector2(520, 520), new Vector2(0, 250));
        var bob = window._art.SceneObject.AddComponent<ScaleEffect>();
        bob.activation = Activation.Shown;
        bob.loops = -1;
        bob.targetScale = new Vector2(1.06f);
        bob.duration = 0.8f;
        // The pulse ignores the time scale as the countdown does, so a paused or slowed game does
        // not freeze one and not the other.
        bob.ignoreTimeScale = true;
        window._title = MatchUi.Label("Title", window._card.SceneObject, "", Theme.TypeSizes.Title, Color.White, new Vector2(cardSize.X - 80, 160), new Vector2(0, -120), bold: true)
            .GetComponent<Systems.LocalizationSystem.LocalizedText>();
        var text = MatchUi.Label("Text", window._card.SceneObject, "", Theme.TypeSizes.Body, Color.White.WithAlpha(0.92f), new Vector2(cardSize.X - 120, 260), new Vector2(0, -340));
        window._text = text.GetComponent<Systems.LocalizationSystem.LocalizedText>();
        var badge = MatchUi.Panel("Sponsored", panel.SceneObject, PanelStyle.Plate, new Vector2(300, 80), new Vector2(-Theme.Metrics.ReferenceWidth / 2 + 48 + 150, -90), anchor: new Vector2(0.5f, 1f));
        badge.SceneObject.AddComponent<RightToLeftMirror>();
        MatchUi.Label("Label", badge.SceneObject, "AdLabel", Theme.TypeSizes.Caption, Color.White, new Vector2(260, 64), bold: true);
        // Centre of a 120-wide ring kept 48 from the right edge: half the reference width, less
        // 48, less half the ring. The close button uses the same spot, which works because
        // ShowCountdown has just one of them active.
        var corner = new Vector2(Theme.Metrics.ReferenceWidth / 2 - 48 - 60, -100);
        var ringTrack = MatchUi.Picture("Countdown", panel.SceneObject, ShapeArt.Circle(), new Vector2(120, 120), corner, color: Theme.Palette.Scrim, anchor: new Vector2(0.5f, 1f));
        ringTrack.SceneObject.AddComponent<RightToLeftMirror>();
        window._ring = MatchUi.Picture("Ring", ringTrack.SceneObject, ShapeArt.TimerRing(), new Vector2(120, 120), color: Theme.Palette.Gold);
        // A radial fill lets ShowCountdown drain the ring through FillAmount alone.
        window._ring.Type = ImageType.Filled;
        window._ring.FillMethod = FillMethod.Radial360;
        window._seconds = MatchUi.Literal("Seconds", ringTrack.SceneObject, "", Theme.TypeSizes.Heading, Color.White, new Vector2(100, 80), bold: true);
        var close = LobbyUi.IconButton("Close", panel.SceneObject, ButtonStyle.Destructive, IconKind.Close, Theme.Metrics.IconButtonSize, corner, () => { }, new Vector2(0.5f, 1f));
        close.SceneObject.AddComponent<RightToLeftMirror>();
        // The click action above is empty; the button is handed to the window through _closeBtn,
        // which ShowCountdown also uses to hide it.
        window._closeBtn = close;
        var earned = MatchUi.Panel("Earned", panel.SceneObject, PanelStyle.Plate, new Vector2(640, 110), new Vector2(0, 120), anchor: new Vector2(0.5f, 0f));
        MatchUi.Label("Label", earned.SceneObject, "AdRewardEarned", Theme.TypeSizes.Body, Theme.Palette.Gold, new Vector2(600, 90), bold: true);
        window._earned = earned.SceneObject;
        window.container = panel;
        window.Initialize();
        return window;
    }

    /// <summary>Shows <paramref name="ad"/> and starts its countdown.</summary>
    public void Show(HouseAd ad)
    {
        var background = Colour(ad.BackgroundColor, Theme.Palette.LobbyBottom);
        var accent = Colour(ad.AccentColor, Theme.Palette.Gold);
        // The backdrop is the card's colour taken 35% towards black, so a channel of 1.0 becomes
        // 0.65 and the card stands out from it.
        if (_background != null) _background.Color = Color.Lerp(background, Color.Black, 0.35f);
        if (_card != null) _card.Color = background;
        if (_ring != null) _ring.Color = accent;
        if (_rim != null) _rim.Color = accent;
        if (_title != null) _title.Key = ad.TitleKey ?? "";
        if (_text != null) _text.Key = ad.TextKey ?? "";
        if (_art != null) _art.Sprite = Art(ad);
        // A duration of 0 or 1 becomes 3, and 5 stays 5. Both fields start equal, so the ring
        // starts full, and they are set before ShowCountdown and Open so that the window never
        // opens with the last ad's numbers.
        _total = _remaining = Math.Max(MinimumSeconds, ad.DurationSeconds);
        ShowCountdown();
        Open();
    }

    protected override void Update()
    {
        // Nothing is counted while the window is closed, and after zero the display is left as it
        // is. The frame that crosses zero still reaches ShowCountdown, which brings up the close
        // button.
        if (!opened || _remaining <= 0) return;
        _remaining -= Time.UnscaledDeltaTime;
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var running = _remaining > 0;
        _ring?.SceneObject.Parent?.SetActive(running);
        _closeBtn?.SceneObject.SetActive(!running);
        _earned?.SetActive(!running);
        // With 2 of 5 seconds left the fill is 0.4. The clamp hides a negative rest, and the test
        // on _total avoids dividing by zero.
        if (_ring != null) _ring.FillAmount = _total > 0 ? Math.Max(0, _remaining) / _total : 0;
        // Rounded up, so 2.1 seconds reads 3 and the label stays at 1 until the time has really
        // run out.
        if (_seconds != null) _seconds.Value = ((int)MathF.Ceiling(Math.Max(0, _remaining))).ToString(CultureInfo.InvariantCulture);
    }

    public override void Close()
    {
        // Read before the base call can change it, so closing a window that is not open raises no
        // second result. A close from code during the countdown reports false.
        var wasOpen = opened;
        base.Close();
        if (wasOpen) OnFinished?.Invoke(Earned);
    }

    /// <summary>
    /// An ad with no colour, or with one that Color.FromHex rejects with a FormatException, gets
    /// the theme's fallback, so the card still shows.
    /// </summary>
    private static Color Colour(string? hex, Color fallback)
    {
        try
        {
            return string.IsNullOrEmpty(hex) ? fallback : Color.FromHex(hex);
        }
        catch (FormatException)
        {
            return fallback;
        }
    }

    /// <summary>The picture of what the card promotes: the game of a game mode, else a coin.</summary>
    private static Sprite Art(HouseAd ad)
    {
        if (ad.TargetKind == "GameMode" && ad.Target != null)
        {
            if (ad.Target.Contains("Domino", StringComparison.OrdinalIgnoreCase)) return GameArt.Card(Data.Models.Game.Domino);
            // Quick is tested before Ludo because a target such as "QuickLudo" contains both words
            // and would otherwise get the classic picture. Case does not matter in these names,
            // but TargetKind must match exactly.
            if (ad.Target.Contains("Quick", StringComparison.OrdinalIgnoreCase)) return GameArt.Card(Data.Models.Game.QuickLudo);
            if (ad.Target.Contains("Ludo", StringComparison.OrdinalIgnoreCase)) return GameArt.Card(Data.Models.Game.ClassicLudo);
        }
        return IconArt.Get(IconKind.Coin);
    }
}
