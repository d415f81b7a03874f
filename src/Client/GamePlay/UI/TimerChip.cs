using Engine.Core;

namespace Client.GamePlay.UI;

/// <summary>Shows the seconds chip under an avatar only while its turn timer runs.</summary>
public sealed class TimerChip : Component, IStateView
{
    private bool _shown = true;

    public TurnTimer? Timer { get; set; }

    protected override void LateUpdate()
    {
        var shown = Timer is { IsActive: true };
        if (shown == _shown) return;
        _shown = shown;
        foreach (var c in SceneObject.Components)
            if (c is Engine.UI.Graphic g) g.Enabled = shown;
        foreach (var child in SceneObject.Children) child.SetActive(shown);
    }
}
