using System.Collections;
using Client.GamePlay.UI.Domino;
using Engine.Core;

namespace Client.GamePlay.Domino;

/// <summary>The first object of a Domino scene started directly: joins the offline room, then builds the match with its views.</summary>
public sealed class DominoSceneStarter : Component
{
    public DominoMatchOptions Options { get; set; } = new();

    public DominoSettings Settings { get; set; } = new();

    /// <summary>Called with the screen once the match is built (to wire its buttons).</summary>
    public Action<DominoHud>? OnBuilt { get; set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return DominoRoom.Join(Options);
        OnBuilt?.Invoke(DominoScene.Build(Options, Settings));
    }
}
