using Client.Art;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Client.Shared.Databases;
using Client.Tests.Content;
using Client.Tests.Harness;
using Engine.Core;

namespace Client.Tests.Presentation;

/// <summary>The panel of the scripted game.</summary>
internal sealed class ScriptedPanel : GamePlayerDisplay<ScriptedPlayer>
{
}

/// <summary>The panel manager of the scripted game.</summary>
internal sealed class ScriptedPanels : GamePlayerDisplayManager<ScriptedPanels, ScriptedPanel>
{
}

/// <summary>
/// A scripted local match with a panel at each of the four screen positions, headless on the virtual clock,
/// with the shipped content (a private data folder).
/// </summary>
internal sealed class PanelMatch : IDisposable
{
    private readonly ContentSandbox _content = new();

    public PanelMatch(int players, int seat, Action<SceneObject, ScriptedGameManager>? build = null)
    {
        EmotesDatabase.ResetAvailable();
        Match = new LocalMatch(new LocalMatchOptions { Players = players, Seat = seat, Seed = 3 });
        Game = Match.Start<ScriptedGameManager>((root, game) =>
        {
            var hud = new SceneObject("Panels", root);
            Manager = hud.AddComponent<ScriptedPanels>();
            for (var position = 0; position < 4; position++)
            {
                var panel = new SceneObject($"Panel {position}", hud).AddComponent<ScriptedPanel>();
                panel.Build(position, PanelLayout.Row(position == 0 ? BubbleTail.BottomLeft : BubbleTail.TopLeft, menusAbove: position == 0));
                Panels.Add(panel);
            }
            build?.Invoke(root, game);
        });
        Assert.True(Match.Engine.RunUntil(() => Game.Players.Count == players, 10), "the match sets up");
    }

    public LocalMatch Match { get; }

    public ScriptedGameManager Game { get; }

    public ScriptedPanels Manager { get; private set; } = null!;

    public List<ScriptedPanel> Panels { get; } = new();

    public ScriptedPanel PanelOf(int seat) => Panels.Single(p => p.GamePlayerIndex == seat && p.SceneObject.ActiveSelf);

    public void Dispose()
    {
        Extensions.Economy = null;
        _content.Dispose();
    }
}
