using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Shared.Databases;
using Client.Shared.Managers;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.Systems.TabSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Client.UI.Sources;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Sets up an offline match of the chosen game from tab rows: player count, who plays (everyone on this device or
/// against bots), the local colour (Ludo), the target score (Domino, the mode's default first) and the bots' level,
/// then starts it. Domino is only offered against bots; rows that do not apply are hidden and the rest close up.
/// </summary>
public sealed class Window_PlayOffline : Window
{
    private static readonly Vector2 PanelSize = new(1000, 1260);
    private const float RowHeight = 184f;
    public TabGroup? playerCountTabGroup;
    public TabGroup? modeTabGroup;
    public TabGroup? colorTabGroup;
    public TabGroup? targetTabGroup;
    public TabGroup? botLevelTabGroup;
    public Button? _startBtn;
    public GameModeItem? _gameMode;
    public LocalizedText? title;
    private SceneObject? _colorRow;
    private SceneObject? _targetRow;
    private SceneObject? _botLevelRow;

    public static IReadOnlyList<BotLevel> BotLevels { get; } = [BotLevel.Easy, BotLevel.Normal, BotLevel.Hard];

    public static Window_PlayOffline Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_PlayOffline>(canvas, "Window_PlayOffline", PanelSize, "PlayOffline");
        window.title = window.container!.SceneObject.Find("Title")!.GetComponent<LocalizedText>();
        var width = content.Size.X;
        window._gameMode = ModeCard(content.SceneObject, new Vector2(0, content.Size.Y / 2 - 60));
        var column = MatchUi.Node("Rows", content.SceneObject, MatchUi.Center, new Vector2(width, content.Size.Y - 340), new Vector2(0, 10));
        column.SceneObject.AddComponent<RuntimeVerticalLayoutGroup>().Spacing = 8;

        var players = Row(column.SceneObject, "PlayersHeading", width);
        window.playerCountTabGroup = LobbyUi.TabRow("Player Count", players, ["2", "3", "4"], new Vector2(0, -34), literal: true);
        var mode = Row(column.SceneObject, "Mode", width);
        window.modeTabGroup = LobbyUi.TabRow("Mode", mode, ["Mode_OnThisDevice", "Mode_VsBots"], new Vector2(0, -34), tabSize: new Vector2(400, 100));
        window._colorRow = Row(column.SceneObject, "Colour", width);
        window.colorTabGroup = LobbyUi.SwatchRow("Colour", window._colorRow, Theme.Palette.LudoColors, new Vector2(0, -34));
        window._targetRow = Row(column.SceneObject, "TargetScore", width);
        window.targetTabGroup = LobbyUi.TabRow("Target", window._targetRow, OfflineChoices.DominoTargets.Select(LobbyUi.Count).ToList(), new Vector2(0, -34), literal: true);
        window._botLevelRow = Row(column.SceneObject, "BotLevel", width);
        window.botLevelTabGroup = LobbyUi.TabRow("Bot Level", window._botLevelRow, BotLevels.Select(l => "Bot_" + l).ToList(), new Vector2(0, -34), tabSize: new Vector2(260, 100));

        window._startBtn = LobbyUi.TextButton("Start", content.SceneObject, ButtonStyle.Primary, "Start", new Vector2(620, 140), new Vector2(0, 80),
            window.StartGame, new Vector2(0.5f, 0f), Theme.TypeSizes.Heading);
        window.playerCountTabGroup.OnSelectionChanged += _ => window.Refresh();
        window.modeTabGroup.OnSelectionChanged += _ => window.Refresh();
        window.playerCountTabGroup.startSelectedIndex = OfflineChoices.Players - OfflineChoices.MinPlayers;
        window.modeTabGroup.startSelectedIndex = 1;
        window.targetTabGroup.startSelectedIndex = Math.Max(0, IndexOf(OfflineChoices.DominoTargets, OfflineChoices.DominoTarget));
        window.botLevelTabGroup.startSelectedIndex = IndexOf(BotLevels, OfflineChoices.BotLevel);
        window.Initialize();
        return window;
    }

    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (var i = 0; i < list.Count; i++)
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        return 0;
    }

    /// <summary>The card of the mode the choices make: the game's picture and the mode's name ("Domino · 2 players").</summary>
    internal static GameModeItem ModeCard(SceneObject parent, Vector2 position)
    {
        var card = MatchUi.Node("Mode", parent, MatchUi.Center, new Vector2(620, 112), position);
        MatchUi.Panel("Inset", card.SceneObject, PanelStyle.Inset, card.Size);
        var preview = MatchUi.Picture("Preview", card.SceneObject, null, new Vector2(92, 92), new Vector2(-card.Size.X / 2 + 62, 0));
        preview.SceneObject.AddComponent<RightToLeftMirror>();
        var name = MatchUi.Label("Name", card.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(card.Size.X - 150, 100),
            new Vector2(50, 0), bold: true);
        name.SceneObject.AddComponent<RightToLeftMirror>();
        var item = card.SceneObject.AddComponent<GameModeItem>();
        item.previewImg = preview;
        item.nameText = name.GetComponent<LocalizedText>();
        return item;
    }

    /// <summary>A row of the column: its caption on top, the tabs below.</summary>
    internal static SceneObject Row(SceneObject column, string captionKey, float width)
    {
        var row = MatchUi.Node(captionKey, column, MatchUi.Center, new Vector2(width, RowHeight)).SceneObject;
        LobbyUi.Line("Caption", row, captionKey, Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, width, new Vector2(0, 54), bold: true);
        return row;
    }

    public Game ActiveGame { get; private set; }

    public override void Open()
    {
        var wasOpen = opened;
        ActiveGame = Prefs.ActiveGame;
        if (title != null) title.Key = GameSelectionWindow.NameKey(ActiveGame);
        base.Open();
        if (wasOpen) return;
        // The rows take their first selection now, not at their first frame, so the choices hold from the start.
        foreach (var row in new[] { playerCountTabGroup, modeTabGroup, colorTabGroup, targetTabGroup, botLevelTabGroup }) row?.Setup(true);
        var domino = ActiveGame == Game.Domino;
        modeTabGroup?.SetInteractable(t => !domino || t.Index == 1);
        _colorRow?.SetActive(!domino);
        _targetRow?.SetActive(domino);
        Refresh();
    }

    /// <summary>The colour row is usable only against bots, the bots' level only shows when there are bots.</summary>
    public void Refresh()
    {
        if (!opened) return;
        var bots = UseBots;
        colorTabGroup?.SetInteractable(bots);
        _botLevelRow?.SetActive(bots);
        if (OfflineMode() is { } mode) _gameMode?.Setup(mode);
    }

    public int Players => (playerCountTabGroup?.SelectedIndex ?? 0) + OfflineChoices.MinPlayers;

    public bool UseBots => modeTabGroup?.SelectedIndex == 1;

    /// <summary>The local colour seat; 0 when no colour tab is usable or none is selected.</summary>
    public int ColorIndex => colorTabGroup is { AnyInteractable: true, SelectedIndex: >= 0 } g && _colorRow?.ActiveSelf == true ? g.SelectedIndex : 0;

    public int DominoTarget => OfflineChoices.DominoTargets[Math.Max(0, targetTabGroup?.SelectedIndex ?? 0)];

    public BotLevel BotLevel => BotLevels[Math.Max(0, botLevelTabGroup?.SelectedIndex ?? 1)];

    /// <summary>The built-in offline mode of the current choices, or null (logged) when the table has none.</summary>
    public GameMode? OfflineMode()
    {
        if (GameModesDatabase.TryGetGameModes(ActiveGame, online: false, Players, Currency.CN, out var modes) && modes.Length > 0) return modes[0];
        Log.Warning($"Couldn't get GameModes game={ActiveGame} online=false players={Players} currency=CN - Check GameModesDatabase file in the resources...", this);
        return null;
    }

    /// <summary>Records the choices in the match choices and starts the matchmaking of the local room; refused while a search runs.</summary>
    public void StartGame()
    {
        if (MatchMaker.Searching)
        {
            GameNotificationManager.ShowError(MatchMaker.AlreadySearchingKey, 3f, blockUI: true, overrideable: false);
            return;
        }
        var mode = OfflineMode();
        if (mode == null) return;
        Prefs.ActiveGameMode = mode;
        Prefs.UseBots = UseBots;
        Prefs.GamePlayerIndex = ColorIndex;
        OfflineChoices.Players = Players;
        OfflineChoices.BotLevel = BotLevel;
        if (ActiveGame == Game.Domino) OfflineChoices.DominoTarget = DominoTarget;
        Log.Info($"Offline match: {mode} bots={UseBots} seat={ColorIndex} level={BotLevel}", this);
        PhotonManager.I.Disconnect(_ =>
        {
            RoomServiceSetup.UseOffline();
            MatchMaker.SearchForMatch();
        });
    }
}
