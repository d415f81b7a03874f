using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Client.UI.Sources;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>Asks which game to play (Classic Ludo, Quick Ludo, Domino), then opens the online or the offline play window.</summary>
public sealed class GameSelectionWindow : Window
{
    private static readonly Vector2 PanelSize = new(1000, 780);
    private static readonly Vector2 CardSize = new(296, 470);
    public Window_PlayOffline? _offlineWindow;
    public readonly List<Button> _buttons = new();
    private bool _online;

    public bool Online => _online;

    public static GameSelectionWindow Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<GameSelectionWindow>(canvas, "GameSelectionWindow", PanelSize, "ChooseGame");
        var row = MatchUi.Node("Games", content.SceneObject, MatchUi.Center, new Vector2(content.Size.X, CardSize.Y), new Vector2(0, -10));
        row.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>().Spacing = 24;
        row.SceneObject.AddComponent<LocalizedContainer>();
        foreach (var game in Enum.GetValues<Game>())
            window._buttons.Add(Card(row.SceneObject, game, () => window.Select(game)));
        window.Initialize();
        return window;
    }

    /// <summary>The localization key of a game's name.</summary>
    public static string NameKey(Game game) => game.ToString();

    private static Button Card(SceneObject row, Game game, Action onClick)
    {
        var outset = PanelArt.Outset(PanelStyle.Card);
        // The slot has the card's visible size, so the row spaces the cards by what is seen, not by their shadows.
        var slot = MatchUi.Node(game.ToString(), row, MatchUi.Center, CardSize).SceneObject;
        var face = MatchUi.Panel("Face", slot, PanelStyle.Card, CardSize, raycast: true);
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        Btn.On(button, LobbyUi.ClickSound);
        var content = MatchUi.Node("Content", face.SceneObject, MatchUi.Center, CardSize,
            new Vector2((outset.Left - outset.Right) / 2, (outset.Bottom - outset.Top) / 2)).SceneObject;
        MatchUi.Picture("Art", content, GameArt.Card(game), new Vector2(250, 250), new Vector2(0, 90));
        MatchUi.Label("Name", content, NameKey(game), 40, Theme.Palette.PanelText, new Vector2(CardSize.X - 24, 40 * LobbyUi.LineHeight), new Vector2(0, -88), bold: true);
        MatchUi.Label("Tagline", content, "Tagline_" + game, Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(CardSize.X - 36, 110), new Vector2(0, -178));
        return button;
    }

    public void Open(bool online)
    {
        _online = online;
        Open();
    }

    /// <summary>Records the game and opens the play window of the chosen road.</summary>
    public void Select(Game game)
    {
        Prefs.ActiveGame = game;
        if (_online) LobbySources.Online?.OpenOnlinePlay();
        else _offlineWindow?.Open();
    }
}
