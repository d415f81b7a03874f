using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Input;

namespace Client.UI.Loading;

/// <summary>The lobby's answer to the back key when nothing is open over it: asks whether to quit the game.</summary>
public sealed class QuitPrompt : Component
{
    protected override void Start() => BackKey.Push(this, Ask);

    protected override void OnDestroy() => BackKey.Remove(this);

    private bool Ask()
    {
        if (ModalManager.opened) return false;
        ModalManager.Show("QuitTitle", "QuitQuestion", "Quit", "Cancel", Application.Quit, null);
        return true;
    }
}
