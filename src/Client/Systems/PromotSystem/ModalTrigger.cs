using Engine.Core;

namespace Client.Systems.PromotSystem;

/// <summary>Holds a modal for a screen; with <see cref="onAwake"/> set it shows it when created.</summary>
public sealed class ModalTrigger : Component
{
    public Modal modal = new();

    public bool onAwake;

    protected override void Awake()
    {
        if (onAwake) Show();
    }

    public void Show() => ModalManager.Show(modal);

    public void Hide() => ModalManager.Hide();
}
