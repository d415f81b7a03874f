/*
 * Draws a lock icon on a child object and animates it from the block's StateChanged event; Init
 * must run first, as it sets the block and icon the handlers use.
 */
using System.Numerics;
using Client.Art;
using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Client.GamePlay.UI.Ludo;

/// <summary>The padlock over a locked home entrance: it shakes when a pawn bumps into it and pops away when a capture opens it.</summary>
public sealed class HomeLockView : Component
{
    private Block _block = null!;
    private SpriteRenderer _icon = null!;

    public void Init(Block block)
    {
        _block = block;
        var iconObject = new SceneObject("Lock", SceneObject);
        _icon = iconObject.AddComponent<SpriteRenderer>();
        _icon.Sprite = IconArt.Get(IconKind.Lock);
        _icon.Size = new Vector2(0.8f, 0.8f);
        _icon.SortingOrder = 50;
        // The event reports only changes, so the starting state is read from the block.
        iconObject.SetActive(block.IsLocked);
        block.StateChanged += OnStateChanged;
    }

    private void OnStateChanged(Block block, string state)
    {
        var icon = _icon.SceneObject;
        switch (state)
        {
            case "Active":
                icon.SetActive(true);
                // Unlock leaves the icon enlarged at 1.6, so a lock shown again needs its scale
                // put back.
                icon.Transform.LocalScale = Vector2.One;
                break;
            case "Locked":
                // A second bump during a shake would otherwise start from a half-punched scale.
                Tweens.Kill(icon.Transform);
                icon.Transform.LocalScale = Vector2.One;
                icon.Transform.PunchScale(new Vector2(0.35f, 0.35f), 0.35f);
                break;
            case "Unlock":
                Tweens.Kill(icon.Transform);
                // The icon is hidden only once the 0.3 second pop has ended, or it would not be
                // seen.
                icon.Transform.ScaleTo(Vector2.One * 1.6f, 0.3f).SetEase(Ease.OutBack).OnComplete(() => icon.SetActive(false));
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_block.IsAlive()) _block.StateChanged -= OnStateChanged;
    }
}
