/*
 * Lists the online modes of one game as cards and starts a search for the mode a player enters.
 * Create builds the window and ties both tab rows, player count and currency, to BuildList; Open
 * takes the game from Prefs and has the rows make their selection. BuildList stays idle until
 * OnOpened has run CompleteOpening, then replaces the cards with those GameModesDatabase gives for
 * the current tabs. Each card is set up with StartMatchMaking as its callback, which stores the
 * choice in Prefs, selects the online room service and hands over to MatchMaker.
 */
using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Client.UI.Sources;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Rooms.Client;

namespace Client.UI.Windows;

/// <summary>
/// The online modes of the chosen game, one card per mode of the selected player count and currency (prize,
/// cash-unit bonus, fee, enter); entering one starts the matchmaking for it over the room server.
/// </summary>
public sealed class Window_PlayOnline : Window, IOnlinePlay
{
    private static readonly Vector2 PanelSize = new(1000, 1500);
    public static readonly Vector2 CardSize = new(900, 176);
    private const float CardSpacing = 16f;
    /// <summary>
    /// Runs in the order of the currency tabs, but SelectedCurrency maps the tab index by itself,
    /// so a new or moved currency has to be changed there and in the tab keys of Create as well.
    /// </summary>
    public static IReadOnlyList<Currency> Currencies { get; } = [Currency.CN, Currency.DM];
    public TabGroup? _playerCountTabGroup;
    public TabGroup? _currencyTabGroup;
    public LocalizedText? title;
    private SceneObject? _container;
    /// <summary>
    /// Set by CompleteOpening and cleared by Close; while false, tab changes build no cards.
    /// </summary>
    private bool _completedOpening;

    public static Window_PlayOnline Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_PlayOnline>(canvas, "Window_PlayOnline", PanelSize, "PlayOnline");
        window.title = window.container!.SceneObject.Find("Title")!.GetComponent<LocalizedText>();
        var width = content.Size.X;
        // Positions count from the centre, so half the height is the top edge. The rows are 184
        // high and centred 100 and 290 below that edge, which leaves 6 units between them; the
        // second ends at 382, just above the list that starts at 400.
        var top = content.Size.Y / 2;
        var players = Window_PlayOffline.Row(content.SceneObject, "PlayersHeading", width);
        players.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, top - 100);
        // The captions have to stay in step with Players, which adds 2 to the tab index instead of
        // reading the caption.
        window._playerCountTabGroup = LobbyUi.TabRow("Player Count", players, ["2", "3", "4"], new Vector2(0, -34), literal: true);
        var currency = Window_PlayOffline.Row(content.SceneObject, "CurrencyHeading", width);
        currency.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, top - 290);
        window._currencyTabGroup = LobbyUi.TabRow("Currency", currency, ["Currency_CN", "Currency_DM"], new Vector2(0, -34), tabSize: new Vector2(300, 100));
        var list = MatchUi.Node("Modes", content.SceneObject, new Vector2(0.5f, 1f), new Vector2(width, content.Size.Y - 400), new Vector2(0, -400), new Vector2(0.5f, 1f));
        list.SceneObject.AddComponent<RuntimeVerticalLayoutGroup>().Spacing = CardSpacing;
        window._container = list.SceneObject;
        // Either row rebuilds the whole list, since BuildList reads both selections afresh.
        window._playerCountTabGroup.OnSelectionChanged += _ => window.BuildList();
        window._currencyTabGroup.OnSelectionChanged += _ => window.BuildList();
        window._playerCountTabGroup.startSelectedIndex = 0;
        window._currencyTabGroup.startSelectedIndex = 0;
        // Subscribed once here rather than in Open, so reopening the window does not stack up
        // handlers.
        window.OnOpened += window.CompleteOpening;
        window.Initialize();
        return window;
    }

    public Game ActiveGame { get; private set; }

    /// <summary>
    /// Passes on MatchMaker's shared state, so it is not limited to searches begun from this
    /// window.
    /// </summary>
    public bool Searching => MatchMaker.Searching;

    /// <summary>
    /// Index 0 means 2 players and index 2 means 4. A missing row gives 0 and a negative index is
    /// raised to 0, so the result is not below 2.
    /// </summary>
    public int Players => Math.Max(0, _playerCountTabGroup?.SelectedIndex ?? 0) + 2;

    /// <summary>The currency tab: 1 is diamonds, any other coins.</summary>
    public Currency SelectedCurrency => _currencyTabGroup?.SelectedIndex == 1 ? Currency.DM : Currency.CN;

    /// <summary>The cards of the current list.</summary>
    public IEnumerable<GameModeItem> Cards =>
        _container?.Children.Select(c => c.GetComponent<GameModeItem>()).OfType<GameModeItem>().Where(c => !c.SceneObject.IsDestroyed) ?? [];

    public void OpenOnlinePlay() => Open();

    public override void Open()
    {
        // Has to be read before base.Open. Calling Open on a window that is already open updates
        // the game and title but leaves the player's tab selection alone.
        var wasOpen = opened;
        ActiveGame = Prefs.ActiveGame;
        if (title != null) title.Key = GameSelectionWindow.NameKey(ActiveGame);
        base.Open();
        if (wasOpen) return;
        // Makes the rows take their selection now and not at their first frame, so Players and
        // SelectedCurrency already hold when the first list is built.
        _playerCountTabGroup?.Setup(true);
        _currencyTabGroup?.Setup(true);
    }

    public override void Close()
    {
        // Cleared before the base class closes the window, so a tab change from here on builds
        // nothing until the next opening completes.
        _completedOpening = false;
        base.Close();
    }

    private void CompleteOpening()
    {
        // The flag has to be set first, because BuildList returns at once without it.
        _completedOpening = true;
        BuildList();
    }

    /// <summary>One card per online mode of the game, player count and currency, in table order.</summary>
    public void BuildList()
    {
        if (!_completedOpening || _container == null) return;
        // ToList copies the children, so destroying cards cannot disturb the loop. Clearing comes
        // before the lookup, so a choice without modes leaves an empty list and not the cards of
        // the previous choice.
        foreach (var card in _container.Children.ToList()) SceneObject.Destroy(card);
        if (!GameModesDatabase.TryGetGameModes(ActiveGame, online: true, Players, SelectedCurrency, out var modes) || modes.Length == 0)
        {
            Log.Warning($"Couldn't get GameModes game={ActiveGame} online=true players={Players} currency={SelectedCurrency} - Check GameModesDatabase file in the resources...", this);
            return;
        }
        foreach (var mode in modes) ModeCard(_container, mode.Id).Setup(mode, StartMatchMaking);
    }

    /// <summary>Starts the search for <paramref name="mode"/> over the room server; refused while one runs.</summary>
    public void StartMatchMaking(GameMode mode)
    {
        // A refused call returns before Prefs is touched, so the choices of the running search
        // stay as they are.
        if (MatchMaker.Searching)
        {
            GameNotificationManager.ShowError(MatchMaker.AlreadySearchingKey, 3f, blockUI: true, overrideable: false);
            return;
        }
        // The game comes from the mode itself, which keeps the two Prefs entries in agreement.
        Prefs.ActiveGame = mode.game;
        Prefs.ActiveGameMode = mode;
        // Overwrites the value an earlier offline match may have stored.
        Prefs.UseBots = false;
        Log.Info($"Online match: searching for {mode}", this);
        // An earlier offline match may have left the offline room service selected, so the switch
        // has to come before the search.
        RoomServiceSetup.UseOnline();
        MatchMaker.SearchForMatch();
    }

    /// <summary>The card of an online mode: picture, name, prize with the cash-unit bonus, and the enter button with the fee.</summary>
    private static GameModeItem ModeCard(SceneObject parent, string name)
    {
        var card = MatchUi.Node(name, parent, MatchUi.Center, CardSize);
        MatchUi.Panel("Card", card.SceneObject, PanelStyle.Card, CardSize);
        // Parts are placed from the card's centre, with half = 450. The preview is centred at -366
        // and spans -428 to -304, the name spans -285 to 185, and the enter button is centred at
        // 310 and spans 195 to 425, so the three do not overlap.
        var half = CardSize.X / 2;
        var item = card.SceneObject.AddComponent<GameModeItem>();
        item.previewImg = Mirrored(MatchUi.Picture("Preview", card.SceneObject, null, new Vector2(124, 124), new Vector2(-half + 84, 0)));
        var nameLabel = MatchUi.Label("Name", card.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelText, new Vector2(470, 56),
            new Vector2(-half + 400, 36), bold: true, alignment: Alignment.MiddleLeft);
        Mirrored(nameLabel);
        item.nameText = nameLabel.GetComponent<LocalizedText>();
        Mirrored(MatchUi.Picture("Trophy", card.SceneObject, IconArt.Get(IconKind.Trophy), new Vector2(48, 48), new Vector2(-half + 190, -34)));
        item._prizeIcon = Mirrored(MatchUi.Picture("Prize Icon", card.SceneObject, null, new Vector2(44, 44), new Vector2(-half + 242, -34)));
        item._prize = Mirrored(MatchUi.Literal("Prize", card.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(130, 52),
            new Vector2(-half + 334, -34), bold: true));
        var bonus = MatchUi.Node("Cash Units", card.SceneObject, MatchUi.Center, new Vector2(150, 56), new Vector2(-half + 500, -34)).SceneObject;
        Mirrored(MatchUi.Panel("Chip", bonus, PanelStyle.Inset, new Vector2(150, 56)));
        Mirrored(MatchUi.Picture("Icon", bonus, IconArt.Get(IconKind.CashUnit), new Vector2(40, 40), new Vector2(-44, 0)));
        item._cashUnits = Mirrored(MatchUi.Literal("Amount", bonus, "", Theme.TypeSizes.Caption, Theme.Palette.PanelText, new Vector2(90, 48), new Vector2(22, 0), bold: true));
        // Added directly because Mirrored takes a component, while bonus is a scene object.
        bonus.AddComponent<RightToLeftMirror>();
        // The item has to exist before the button, whose click is bound to its Enter method.
        var enter = LobbyUi.TextButton("Enter", card.SceneObject, ButtonStyle.Primary, "", new Vector2(230, 124), new Vector2(half - 140, 0), item.Enter);
        enter.SceneObject.AddComponent<RightToLeftMirror>();
        // The button's own label is removed to make room for the fee icon and amount placed on it
        // below.
        SceneObject.Destroy(enter.SceneObject.Find("Label"));
        item._enterBtn = enter;
        item._feeIcon = MatchUi.Picture("Fee Icon", enter.SceneObject, null, new Vector2(48, 48), new Vector2(-62, 4));
        item._fee = MatchUi.Literal("Fee", enter.SceneObject, "", Theme.TypeSizes.Body, ButtonLook.For(ButtonStyle.Primary).Text, new Vector2(130, 60), new Vector2(24, 4), bold: true);
        return item;
    }

    /// <summary>
    /// Returns the widget it was given, so a build call can be wrapped and still assigned to a
    /// field of its own type.
    /// </summary>
    private static T Mirrored<T>(T widget) where T : Component
    {
        widget.SceneObject.AddComponent<RightToLeftMirror>();
        return widget;
    }
}
