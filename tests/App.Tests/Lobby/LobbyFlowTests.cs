/*
 * Drives the lobby windows by button presses into offline matches, the wheel, the shop and the
 * inventory, and checks what reaches the match and what is left after the return. StartOffline
 * clicks a match together, ThroughTheLoadingScreen follows the scene change, and LeaveMidMatch or
 * the result screen leads back through WaitForHome. Object, listener and tween counts are taken
 * only on the settled lobby home, so they can be compared with the first ones. Tests that need a
 * login swap in a lobby with a backend and wait with FramesUntilAnswered, which also gives the
 * backend's threads time.
 */
using App;
using App.Commands;
using App.Tests.Support;
using Client.Data.Models;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Domino;
using Client.GamePlay.UI.Ludo;
using Client.Systems.LocalizationSystem;
using Client.UI.Loading;
using Client.UI.Windows;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>
/// Whole runs through the real lobby windows, headless from start-up, driven by presses of their buttons and tabs:
/// into matches behind the loading screen and back, any number of times, leaving nothing behind.
/// </summary>
public sealed class LobbyFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the tests with a backend dispose this lobby and assign another;
    /// Dispose then ends whichever one is current.
    /// </summary>
    private HeadlessLobby _lobby = new();

    /// <summary>
    /// The test runner builds a new instance for each case, so each begins at the start of the same
    /// random sequence. The field initializer has run by now, so the seeds are set after the lobby
    /// is built but before a match starts.
    /// </summary>
    public LobbyFlowTests() => LobbyMatchStarter.Seeds = new Random(7);

    public void Dispose() => _lobby.Dispose();

    private void Frames(int count) => _lobby.Frames(count);

    private void FramesUntil(Func<bool> done, int limit, string what) => _lobby.FramesUntil(done, limit, what);

    private static Window_Main Home => LobbyClicks.Home;

    private static void Press(SceneObject? obj, string what) => LobbyClicks.Press(obj, what);

    /// <summary>
    /// Both conditions are needed: the lobby scene can be active before its home window has opened.
    /// A window that is not found counts as not open, so the wait goes on.
    /// </summary>
    private void WaitForHome() =>
        FramesUntil(() => SceneManager.ActiveScene.Index == GameScenes.Lobby && SceneManager.FindFirst<Window_Main>() is { Opened: true }, 1200, "the lobby home");

    /// <summary>Home, Play offline, the game's card, the player count tab, Start: as a player clicks it.</summary>
    private void StartOffline(Game game, int players)
    {
        // Looked up on each call, since returning from a match loads the lobby again with a new
        // window.
        var home = Home;
        Press(home.Container!.SceneObject.Find("Play Offline"), "Play offline");
        Frames(20);
        var selection = home.gameSelection!;
        Assert.True(selection.Opened);
        // The game's enum value is the index of its button, so the buttons must keep the order of
        // the enum.
        selection._buttons[(int)game].Press();
        Frames(20);
        var offline = selection._offlineWindow!;
        Assert.True(offline.Opened);
        // The first tab stands for two players, so 3 players picks Tabs[1] and 4 picks Tabs[2];
        // fewer than 2 would give a negative index.
        offline.playerCountTabGroup!.Tabs[players - 2].OnPointerClick(null!);
        Frames(2);
        Press(offline._startBtn!.SceneObject, "Start");
        offline._startBtn.Press(); // a double click starts one match
    }

    private static int CountObjects() => LobbyClicks.CountObjects();

    private static int CountKeptObjects() => LobbyClicks.CountKeptObjects();

    [Fact]
    public void Start_to_Domino_to_its_result_to_the_lobby_to_Quick_Ludo_and_back_leaves_nothing_behind()
    {
        WaitForHome();
        Frames(30);
        // The baseline is taken after the extra 30 frames, and later counts also follow 30 frames
        // at home, so both see a settled lobby.
        var lobbyObjects = CountObjects();
        var listeners = Localizer.LanguageListenerCount;

        // Used as a ceiling further down, not as an exact count.
        var tweens = Tweens.ActiveCount;

        StartOffline(Game.Domino, 2);
        ThroughTheLoadingScreen(DominoScene.Index);
        var domino = SceneManager.FindFirst<DominoSceneStarter>()!;
        Assert.Equal((2, true, 0, BotLevel.Normal), (domino.Options.PlayerCount, domino.Options.UseBots, domino.Options.LocalSeat, domino.Options.BotLevel));
        Assert.Equal(100, domino.Settings.WinnerOfAllRequiredPoints);
        Assert.Single(SceneManager.FindAll<DominoSceneStarter>());

        // Nobody touches the local hand: its turns time out and are played for it, so the match runs to its end.
        FramesUntil(() => SceneManager.FindFirst<DominoHud>() != null, 600, "the Domino screen");
        // A first match shows the rules card, which holds the match until it is read.
        FramesUntil(() => SceneManager.FindFirst<Client.GamePlay.UI.HowToPlayWindow>()?.Opened == true, 600, "the rules card");
        Press(SceneManager.FindFirst<Client.GamePlay.UI.HowToPlayWindow>()!.SceneObject.Find("Panel/Content/Got It")!, "Got It");
        // Fetched while the match scene is alive; the wait below polls this same window instead of
        // searching for it each frame.
        var gameOver = SceneManager.FindFirst<DominoHud>()!.GameOver;
        FramesUntil(() => gameOver.Opened, 400_000, "the Domino result");
        gameOver.BackToMain();
        WaitForHome();
        LobbyClicks.CloseRatingPrompt();
        Frames(30);
        Assert.Equal(lobbyObjects, CountObjects());
        Assert.Equal(listeners, Localizer.LanguageListenerCount);

        StartOffline(Game.QuickLudo, 3);
        // The scene index of this game is its enum value plus one.
        ThroughTheLoadingScreen((int)Game.QuickLudo + 1);
        var ludo = SceneManager.FindFirst<LudoSceneStarter>()!.Options;
        Assert.Equal((LudoVariant.Quick, 3, true), (ludo.Variant, ludo.PlayerCount, ludo.UseBots));
        LeaveMidMatch();
        Assert.Equal(lobbyObjects, CountObjects());
        Assert.Equal(listeners, Localizer.LanguageListenerCount);

        // Both games have run once, so the run's kept managers exist; more matches add none, and leave nothing behind.
        var kept = CountKeptObjects();
        // A second round shows a leak that grows with each match, even if the first round happened
        // to match the counts.
        for (var round = 0; round < 2; round++)
        {
            StartOffline(Game.Domino, 3);
            // LeaveMidMatch uses the in-match menu without a null check, so it has to exist before
            // the call.
            FramesUntil(() => SceneManager.FindFirst<InMatchMenuWindow>() != null, 600, "the Domino screen");
            LeaveMidMatch();
            StartOffline(Game.ClassicLudo, 4);
            FramesUntil(() => SceneManager.FindFirst<InMatchMenuWindow>() != null, 600, "the Ludo screen");
            LeaveMidMatch();
            Assert.Equal(lobbyObjects, CountObjects());
            Assert.Equal(kept, CountKeptObjects());
            Assert.Equal(listeners, Localizer.LanguageListenerCount);
            // Fewer tweens than at the first count are accepted; only a rise means that a match
            // left one running.
            Assert.True(Tweens.ActiveCount <= tweens, $"{Tweens.ActiveCount} tweens run in the lobby, {tweens} at first");
        }
    }

    /// <summary>
    /// Runs until scene <paramref name="index"/> is active, checking that the lobby's loading screen showed its bar
    /// first and that the view was covered when the scene changed.
    /// </summary>
    private void ThroughTheLoadingScreen(int index)
    {
        // The screen and the fader are taken before the scene changes. They may be destroyed along
        // the way, which is why the loop asks IsAlive before reading them.
        var loading = UILoadingManager.Instance!;
        var screen = loading.CurrentScreen!;
        var fader = loading.SplashFader!.ParentGroup!;
        var barShown = false;
        var coverAtSwitch = 0f;
        // The condition also records: it runs between frames and notes the state of the loading
        // screen until the target scene is active.
        FramesUntil(() =>
        {
            if (SceneManager.ActiveScene.Index == index) return true;
            // Once true it stays true, so a single frame with the screen open and the bar at least
            // a tenth full is enough.
            barShown |= screen.IsAlive() && screen.IsOpen && screen.LoadingBar!.FillAmount >= 0.1f;
            // Holds the last alpha seen before the switch. With readings of 0.4, then 1, and the
            // scene active at the next check, that check returns first and 1 is kept.
            coverAtSwitch = fader.IsAlive() ? fader.Alpha : coverAtSwitch;
            return false;
        }, 600, $"scene {index}");
        Assert.True(barShown, "the loading bar did not show");
        Assert.Equal(1f, coverAtSwitch);
    }

    /// <summary>Frames until <paramref name="done"/>, giving the embedded backend (answering from its own threads) real time between them.</summary>
    private void FramesUntilAnswered(Func<bool> done, string what)
    {
        // The condition can be evaluated twice per round and once more in the final assert, so it
        // must have no side effects and must stay true once it holds. The second check skips the
        // sleep when the frame has already brought the answer.
        for (var i = 0; i < 5000 && !done(); i++)
        {
            Frames(1);
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), $"{what} did not happen");
    }

    [Fact]
    public void A_guest_collects_the_check_in_spins_the_wheel_buys_and_equips_tiles_and_the_next_offline_match_deals_them()
    {
        // The first lobby has to end before the next starts, because both work through the same
        // static SceneManager.
        _lobby.Dispose();
        _lobby = new HeadlessLobby(withBackend: true);
        WaitForHome();
        FramesUntilAnswered(() => Client.PlayFabManagement.PlayFabAuthenticationManager.LoggedIn, "the guest login");
        var home = Home.Container!.SceneObject;

        // The first login of the day: the check-in's reward over the home, in the one rewards window.
        var rewards = SceneManager.FindFirst<Window_RewardsDisplay>()!;
        FramesUntilAnswered(() => rewards.Opened, "the check-in reward");
        Assert.Equal(Window_MonthlyReward.RewardsTitle, rewards.titleText!.Key);
        Assert.NotEmpty(rewards.Rows);
        Press(rewards.container!.SceneObject.Find("Content/Collect"), "Collect the check-in reward");
        Frames(30);
        Assert.False(rewards.Opened);
        // The news window may or may not show here; if it is open it is closed before the home's
        // buttons are pressed.
        if (SceneManager.FindFirst<Window_TitleNews>() is { Opened: true } news) news.Close();
        Frames(30);

        Press(home.Find("Wheel Buttons/Lucky Wheel"), "the lucky wheel");
        var wheel = SceneManager.FindFirst<Window_LuckyWheel>()!;
        FramesUntilAnswered(() => wheel.Opened && !wheel.Loading && wheel.Slots.Count > 0, "the wheel's slots");
        Assert.Equal("3 / 3", wheel.spinsText!.Value);
        Press(wheel._spinBtn!.SceneObject, "Spin");
        Assert.True(wheel.Spinning);
        FramesUntilAnswered(() => !wheel.Spinning, "the wheel stopping");
        Assert.True(rewards.Opened);
        Assert.Equal(Window_LuckyWheel.RewardsTitle, rewards.titleText!.Key);
        var prize = Assert.Single(rewards.Rows).nameText!.Key;
        // The row may carry the item's display name as a key or already localized, so both forms
        // are compared.
        Assert.Contains(wheel.WheelItems, i => Client.Systems.LocalizationSystem.Localizer.Localize(i.DisplayName) == prize || i.DisplayName == prize);
        // The spin's "LW" comes back with the balances the purchase reloads, which may land after the wheel stops;
        // the wheel's free-spin prize gives the spin back.
        var spinsLeft = prize == "Item_WheelSpin1" || prize == Client.Systems.LocalizationSystem.Localizer.Localize("Item_WheelSpin1") ? 3 : 2;
        FramesUntilAnswered(() => wheel.spinsText.Value == $"{spinsLeft} / 3", $"{spinsLeft} spins left of three");
        Press(rewards.container!.SceneObject.Find("Content/Collect"), "Collect");
        Press(wheel._closeBtn!.SceneObject, "the wheel's close button");
        Frames(30);

        Press(home.Find("Shop Buttons/Shop"), "the shop");
        var shop = SceneManager.FindFirst<ShopWindow>()!;
        FramesUntilAnswered(() => shop.Opened && !shop.Loading && shop.Rows.Count > 0, "the shop's offers");
        var wood = shop.Rows.Single(r => r.Item?.ItemId == "Domino_Wood");
        FramesUntilAnswered(() => wood._buyBtn!.IsInteractable(), "the buy button");
        Press(wood._buyBtn!.SceneObject, "buy the wooden tiles");
        FramesUntilAnswered(() => wood.Owned, "the purchase");
        Press(shop._closeBtn!.SceneObject, "the shop's close button");
        Frames(30);

        Press(home.Find("Shop Buttons/Inventory"), "my items");
        var inventory = SceneManager.FindFirst<Window_Inventory>()!;
        FramesUntilAnswered(() => inventory.Opened && !inventory.Loading && inventory.Items.Count > 0, "the owned items");
        // The tabs follow the order of StoreIds, so the position of "Skins" there is its tab
        // index.
        inventory._tabGroup!.Tabs[inventory.StoreIds.ToList().IndexOf("Skins")].OnPointerClick(null!);
        Frames(2);
        Press(inventory.Items.Single(r => r.Item?.ItemId == "Domino_Wood")._submitBtn!.SceneObject, "equip the wooden tiles");
        Press(inventory._closeBtn!.SceneObject, "the inventory's close button");
        Frames(30);

        StartOffline(Game.Domino, 2);
        ThroughTheLoadingScreen(DominoScene.Index);
        // The equipped item must have reached the match options before the drawn tiles are checked
        // below.
        Assert.Equal("Domino_Wood", SceneManager.FindFirst<DominoSceneStarter>()!.Options.DominoSkinId);
        FramesUntil(() => SceneManager.FindFirst<Client.GamePlay.UI.HowToPlayWindow>()?.Opened == true, 600, "the rules card");
        Press(SceneManager.FindFirst<Client.GamePlay.UI.HowToPlayWindow>()!.SceneObject.Find("Panel/Content/Got It")!, "Got It");
        FramesUntil(() => SceneManager.FindFirst<DominoHud>()?.Hand.ShownTiles.Any() == true, 1200, "the dealt hand");
        var hand = SceneManager.FindFirst<DominoHud>()!.Hand.SceneObject;
        // Inactive images are included, so hidden pieces of the hand are checked for the skin as
        // well.
        var faces = hand.GetComponentsInChildren<Image>(includeInactive: true).Where(i => i.Name.StartsWith("DominoPieceHand", StringComparison.Ordinal))
            .Select(i => i.Sprite?.Name).ToList();
        // Assert.All passes on an empty list, so without this line a hand with no matching images
        // would go unnoticed.
        Assert.NotEmpty(faces);
        Assert.All(faces, name => Assert.StartsWith("domino/wood/", name));
        LeaveMidMatch();
    }

    [Theory]
    // the promoted item and its store
    [InlineData("Domino_Marble", "Skins")]
    [InlineData("Board_Classic", "Skins")]
    [InlineData("XPBoost-1D", "Bundles")]
    public void A_house_ad_for_an_item_opens_the_shop_on_its_store_with_its_card_in_view(string itemId, string store)
    {
        _lobby.Dispose();
        _lobby = new HeadlessLobby(withBackend: true);
        WaitForHome();
        FramesUntilAnswered(() => Client.PlayFabManagement.PlayFabAuthenticationManager.LoggedIn, "the guest login");
        var shop = SceneManager.FindFirst<ShopWindow>()!;

        Assert.True(HouseAdTarget.Open(new Backend.Api.HouseAd { AdId = "ad", TargetKind = HouseAdTarget.ShopItem, Target = itemId }));
        // The call above returns before the card is known; the focused row appears only once the
        // store's offers have come from the backend.
        FramesUntilAnswered(() => shop.FocusedRow != null, "the promoted card");

        Assert.True(shop.Opened);
        Assert.Equal(itemId, shop.FocusedRow!.Item?.ItemId);
        Assert.Equal(shop.StoreIds.ToList().IndexOf(store), shop._tabGroup!.SelectedIndex);
        // The card lies inside the list's viewport, wherever the store placed it.
        var card = RectTransform.Of(shop.FocusedRow.SceneObject);
        var scroll = shop.FocusedRow.SceneObject.Parent!.Parent!.GetComponent<ScrollRect>()!;
        // The distance the list can scroll: content height minus viewport height, or 0 when
        // everything fits.
        var range = Math.Max(0, RectTransform.Of(shop.FocusedRow.SceneObject.Parent!).SizeDelta.Y - scroll.Viewport!.Size.Y);
        // Distance of the card's top below the viewport's top. With content 1500 high, a viewport
        // of 600 and a scroll position of 0.5, the list has moved 450, so a card at -700 shows at
        // 250. A card 200 high may then lie between 0 and 400, give or take one card gap.
        var shownTop = -card.AnchoredPosition.Y - scroll.NormalizedPosition.Y * range;
        Assert.InRange(shownTop, -ShopUi.CardGap, scroll.Viewport.Size.Y - card.Size.Y + ShopUi.CardGap);
    }

    /// <summary>The in-match menu's leave, a while into the match, then back on the lobby home.</summary>
    private void LeaveMidMatch()
    {
        // Lets the match run for a while, so that it is left with play under way and not at its
        // first frame.
        Frames(120);
        SceneManager.FindFirst<InMatchMenuWindow>()!.Leave();
        WaitForHome();
        Frames(30);
    }
}
