using System.Collections;
using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.Systems.TabSystem;
using Client.UI.Items;
using Client.UI.Sources;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.UI;
using Rooms.Client;

namespace Client.UI.Windows;

/// <summary>
/// The online road of the chosen game: the player count and the mode it makes (its entry fee in its name), then a
/// search for a room of that game and size on the room server (joined, or made and waited in) with a cancel; once
/// every seat is taken the match starts. The lobby's online play while a room server is configured.
/// </summary>
public sealed class Window_PlayOnline : Window, IOnlinePlay
{
    public const string SearchFailedKey = "OnlineSearchFailed";
    public const string PaymentLoadingKey = "PaymentLoading";
    public const string PaymentSuccessfulKey = "PaymentSuccessful";
    public const string PaymentFailedKey = "MatchMakeCancel";
    private static readonly Vector2 PanelSize = new(1000, 900);
    public TabGroup? playerCountTabGroup;
    public GameModeItem? _gameMode;
    public LocalizedText? title;
    public Button? _findBtn;
    private SceneObject? _searchingRow;
    private Routine? _search;

    public static Window_PlayOnline Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_PlayOnline>(canvas, "Window_PlayOnline", PanelSize, "PlayOnline");
        window.title = window.container!.SceneObject.Find("Title")!.GetComponent<LocalizedText>();
        var width = content.Size.X;
        window._gameMode = Window_PlayOffline.ModeCard(content.SceneObject, new Vector2(0, content.Size.Y / 2 - 60));
        var players = Window_PlayOffline.Row(content.SceneObject, "PlayersHeading", width);
        players.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 70);
        window.playerCountTabGroup = LobbyUi.TabRow("Player Count", players, ["2", "3", "4"], new Vector2(0, -34), literal: true);
        window.playerCountTabGroup.OnSelectionChanged += _ => window.Refresh();
        window.playerCountTabGroup.startSelectedIndex = 0;

        window._findBtn = LobbyUi.TextButton("Find Match", content.SceneObject, ButtonStyle.Primary, "FindMatch", new Vector2(620, 140), new Vector2(0, 80),
            window.FindMatch, new Vector2(0.5f, 0f), Theme.TypeSizes.Heading);
        window._searchingRow = MatchUi.Node("Searching", content.SceneObject, new Vector2(0.5f, 0f), new Vector2(width, 240), new Vector2(0, 150)).SceneObject;
        LobbyUi.Line("Caption", window._searchingRow, "SearchingForPlayers", Theme.TypeSizes.Body, Theme.Palette.PanelText, width, new Vector2(0, 60), bold: true);
        LobbyUi.TextButton("Cancel", window._searchingRow, ButtonStyle.Secondary, "Cancel", new Vector2(420, 120), new Vector2(0, -50),
            window.CancelSearch, null, Theme.TypeSizes.Body);
        window._searchingRow.SetActive(false);
        window.OnClose += window.CancelSearch;
        window.Initialize();
        return window;
    }

    public Game ActiveGame { get; private set; }

    public bool Searching => _search is { IsRunning: true };

    public int Players => Math.Max(0, playerCountTabGroup?.SelectedIndex ?? 0) + 2;

    public void OpenOnlinePlay() => Open();

    public override void Open()
    {
        var wasOpen = opened;
        ActiveGame = Prefs.ActiveGame;
        if (title != null) title.Key = GameSelectionWindow.NameKey(ActiveGame);
        base.Open();
        if (wasOpen) return;
        playerCountTabGroup?.Setup(true);
        ShowSearching(false);
        Refresh();
    }

    /// <summary>The card shows the mode the choices make, with its entry fee.</summary>
    public void Refresh()
    {
        if (opened) _gameMode?.Setup(OnlineMatchRoom.OnlineMode(ActiveGame, Players));
    }

    /// <summary>Starts the search of the open window; a second press while one runs does nothing.</summary>
    public void FindMatch()
    {
        if (Searching || !opened) return;
        Log.Info($"Online match: searching for a {Players}-player {ActiveGame} room", this);
        _search = StartRoutine(Search(ActiveGame, Players));
    }

    /// <summary>Stops the search and leaves the room server; nothing when no search runs.</summary>
    public void CancelSearch()
    {
        if (!Searching) return;
        _search!.Stop();
        _search = null;
        Network.Disconnect();
        ShowSearching(false);
        Log.Info("Online match: search cancelled", this);
    }

    private IEnumerator Search(Game game, int players)
    {
        ShowSearching(true);
        PaymentVerificationManager.ResetStatics();
        yield return OnlineMatchRoom.Join(game, players, localName: null);
        var mode = OnlineMatchRoom.OnlineMode(game, players);
        if (!OnlineMatchRoom.IsFilledRoomOf(mode, players))
        {
            EndSearch();
            GameNotificationManager.ShowError(SearchFailedKey, 3f, blockUI: false, overrideable: true);
            yield break;
        }
        yield return PayEntryFee(mode);
        EndSearch();
        if (PaymentVerificationManager.PayedEntryFee) OnlineMatchStarter.TryStart(new OnlineMatchRequest(game, players));
    }

    /// <summary>The room is full: this client pays the mode's fee and says so in the room; a refused payment leaves it.</summary>
    private static IEnumerator PayEntryFee(GameMode mode)
    {
        if (Extensions.Economy is not { } economy)
        {
            Log.Warning("Online match: no backend to pay the entry fee with; leaving the room", nameof(Window_PlayOnline));
            Network.Disconnect();
            yield break;
        }
        GameNotificationManager.Show(PaymentLoadingKey, blockUI: true, overrideable: true);
        string? refused = null;
        var answered = false;
        economy.PayGameFee(mode, () => answered = true, error => (refused, answered) = (error, true));
        yield return Wait.Until(() => answered);
        if (refused != null)
        {
            Log.Warning($"Online match: the entry fee was refused ({refused}); the search is cancelled", nameof(Window_PlayOnline));
            Network.Disconnect();
            GameNotificationManager.ShowError(PaymentFailedKey, 3f, blockUI: false, overrideable: true);
            yield break;
        }
        PaymentVerificationManager.MarkPaid();
        Log.Info($"Online match: entry fee paid ({mode.enterFee} {mode.currency})", nameof(Window_PlayOnline));
        GameNotificationManager.ShowSuccess(PaymentSuccessfulKey, 3f);
    }

    private void EndSearch()
    {
        _search = null;
        ShowSearching(false);
    }

    private void ShowSearching(bool searching)
    {
        _searchingRow?.SetActive(searching);
        _findBtn?.SceneObject.SetActive(!searching);
        playerCountTabGroup?.SetInteractable(!searching);
    }
}
