using System.Collections;
using Client.GamePlay.Ludo;
using Engine.Core;

namespace Client.GamePlay.UI.Ludo;

/// <summary>The first object of a Ludo scene started directly: joins the offline room, then builds the match with its views.</summary>
public sealed class LudoSceneStarter : Component
{
    public LudoMatchOptions Options { get; set; } = new();

    public LudoMatch? Match { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return LudoRoom.Join(Options);
        Match = LudoMatchView.Build(Options, new LudoSettings());
    }
}
