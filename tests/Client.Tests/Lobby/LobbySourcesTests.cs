/*
 * Puts hand-written sources into the static LobbySources and checks what the bars draw from them.
 * Each test sets its source first, builds the widget on an inactive object, wires its fields and
 * then activates it, so the widget meets a complete setup when it is enabled. After that a test
 * changes the source's data and calls Raise, since changing the data alone announces nothing.
 * Dispose clears LobbySources, which would otherwise carry a fake into the next test.
 */
using Client.Data.Models.Content;
using Client.Tests.Systems.Support;
using Client.UI.Elements;
using Client.UI.Sources;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The top bar and the currency bars with and without the account and balance sources that plug into them.</summary>
public sealed class LobbySourcesTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose()
    {
        LobbySources.ResetStatics();
        _engine.Dispose();
    }

    private sealed class Progress : IPlayerProgressSource
    {
        public bool LoggedIn { get; set; }
        public int Level { get; set; }
        public int Xp { get; set; }
        public int TargetXp { get; set; }
        public Sprite? Picture => null;
        public event Action? Changed;
        /// <summary>
        /// An event without subscribers is null, which counts as 0 here; this is how a test sees
        /// that a widget has unsubscribed.
        /// </summary>
        public int Listeners => Changed?.GetInvocationList().Length ?? 0;
        public void Raise() => Changed?.Invoke();
    }

    private sealed class Balances : ICurrencySource
    {
        public Dictionary<Currency, string> Known { get; } = new();
        public event Action? OnCurrencyModified;
        /// <summary>
        /// A missing key returns false and leaves text null, so callers have to look at the result
        /// before using the text.
        /// </summary>
        public bool TryGetShortBalance(Currency currency, out string text) => Known.TryGetValue(currency, out text!);
        public void Raise() => OnCurrencyModified?.Invoke();
    }

    private static (TopPanelUI Bar, Text Level, ProgressBarView Xp) TopBar()
    {
        var root = new SceneObject("Top");
        var level = new SceneObject("Level", root).AddComponent<Text>();
        var fill = new SceneObject("Fill", root).AddComponent<Image>();
        var xp = root.AddComponent<ProgressBarView>();
        xp.slider = fill;
        xp.label = new SceneObject("Label", root).AddComponent<Text>();
        // Inactive before TopPanelUI is added, so that the component is not enabled while its
        // level text and fill bar are still unset. The caller activates it once the source is in
        // place too.
        root.SetActive(false);
        var bar = root.AddComponent<TopPanelUI>();
        bar.lvlText = level;
        bar.levelFillImage = xp;
        return (bar, level, xp);
    }

    [Fact]
    public void Without_a_source_the_top_bar_shows_no_level_and_an_empty_bar()
    {
        var (bar, level, xp) = TopBar();
        bar.SceneObject.SetActive(true);
        Assert.Equal(TopPanelUI.NoLevel, level.Value);
        Assert.Equal(0f, xp.Value);
        Assert.False(xp.label!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_source_fills_the_top_bar_follows_its_changes_and_is_let_go_when_hidden()
    {
        var source = new Progress { LoggedIn = true, Level = 0, Xp = 150, TargetXp = 300 };
        LobbySources.Progress = source;
        var (bar, level, xp) = TopBar();
        bar.SceneObject.SetActive(true);
        Assert.Equal("1", level.Value); // at least level 1
        // 150 of 300 XP fills half of the bar, 150 / 300 = 0.5, compared to three decimals.
        Assert.Equal(0.5f, xp.Value, 3);
        Assert.Equal("150 / 300", xp.label!.Value);

        source.Level = 4;
        source.Raise();
        Assert.Equal("4", level.Value);

        bar.SceneObject.SetActive(false);
        // Hiding has to unsubscribe: the source is held statically and would otherwise keep
        // calling, and keep alive, a hidden bar.
        Assert.Equal(0, source.Listeners);
    }

    [Fact]
    public void Currency_bars_show_a_dash_until_the_balance_is_known_and_follow_every_change()
    {
        var balances = new Balances();
        LobbySources.Currencies = balances;
        var root = new SceneObject("Coins");
        root.SetActive(false);
        var ui = root.AddComponent<CurrencyUI>();
        ui._currency = Currency.CN;
        ui._text = new SceneObject("Text", root).AddComponent<Text>();
        // Activated with a source that knows no balance yet, so the first text is the unknown mark
        // rather than an empty or zero amount.
        root.SetActive(true);
        Assert.Equal(CurrencyUI.Unknown, ui._text.Value);

        balances.Known[Currency.CN] = "12.5K";
        balances.Raise();
        Assert.Equal("12.5K", ui._text.Value);
    }
}
