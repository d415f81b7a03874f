/*
 * Builds a window with a row of game tabs, one text page for each and a version line. Create does
 * the work in one pass: it makes the frame, the tabs and then the pages, and initializes the
 * window last, once its parts are in place.
 */
using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Client.Systems.TabSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>How to play each game, one tab per game, and the app's version at the foot.</summary>
public sealed class InfoWindow : Window
{
    private static readonly Vector2 PanelSize = new(1000, 1180);
    public Text? _version;
    public TabGroup? games;

    /// <summary>
    /// The key ends in the enum member's name, as in "HowTo_Domino", so renaming a member also
    /// changes the text that is looked up.
    /// </summary>
    public static string HowToKey(Game game) => "HowTo_" + game;

    public static InfoWindow Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<InfoWindow>(canvas, "InfoWindow", PanelSize, "HowToPlay");
        var size = content.Size;
        // One array drives both the tab labels and the pages, which keeps each page at the same
        // index as its tab.
        var order = new[] { Game.Domino, Game.ClassicLudo, Game.QuickLudo };
        window.games = LobbyUi.TabRow("Games", content.SceneObject, order.Select(GameSelectionWindow.NameKey).ToList(),
            new Vector2(0, size.Y / 2 - 60), tabSize: new Vector2(290, 100));
        foreach (var game in order)
        {
            var page = MatchUi.Node(game + " Page", content.SceneObject, MatchUi.Center, new Vector2(size.X, size.Y - 260), new Vector2(0, -40));
            MatchUi.Panel("Inset", page.SceneObject, PanelStyle.Inset, page.Size);
            var body = MatchUi.Label("Body", page.SceneObject, HowToKey(game), Theme.TypeSizes.Body, Theme.Palette.PanelText,
                page.Size - new Vector2(64, 56), alignment: Alignment.UpperLeft);
            body.Wrap = true;
            window.games.tabContainers.Add(page.SceneObject);
        }
        // Starts empty; the component added to the same object below goes with this text.
        window._version = MatchUi.Literal("Version", content.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted,
            new Vector2(size.X, 60), new Vector2(0, 24), anchor: new Vector2(0.5f, 0f));
        window._version.SceneObject.AddComponent<Elements.Version>();
        window.Initialize();
        return window;
    }
}
