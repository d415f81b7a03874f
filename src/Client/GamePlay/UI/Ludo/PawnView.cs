/*
 * Draws one pawn and lets the player pick it. Init builds the sprite, ring, arrow and click area,
 * then listens to the pawn's SelectionChanged, which switches the last three on and off together.
 * A click is passed straight to the pawn, and LateUpdate refreshes drawing order and animation
 * from its current position. Init must come before the other methods, since they all use the
 * fields it sets.
 */
using System.Numerics;
using Client.Art;
using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// Shows a pawn: its skin sprite, a pulsing ring and a bouncing gold arrow while it can be picked, the click area
/// that picks it, and drawing order by height so lower pawns stand in front.
/// </summary>
public sealed class PawnView : Component, IPointerClickHandler, IStateView
{
    private const int SortingBase = 100;

    private Pawn _pawn = null!;
    private SpriteRenderer _renderer = null!;
    private SpriteRenderer _marker = null!;
    private SpriteRenderer _arrow = null!;
    private BoxCollider2D _collider = null!;

    public void Init(Pawn pawn, PawnStyle style)
    {
        _pawn = pawn;
        _renderer = SceneObject.GetOrAddComponent<SpriteRenderer>();
        _renderer.Sprite = LudoPawnArt.Sprite(style, pawn.GamePlayerIndex);
        _renderer.Size = LudoPawnArt.UnitSize;
        var markerObject = new SceneObject("Selectable", SceneObject);
        markerObject.Transform.LocalPosition = new Vector2(0, 0.05f);
        _marker = markerObject.AddComponent<SpriteRenderer>();
        _marker.Sprite = ShapeArt.Ring(28f);
        _marker.Size = new Vector2(1.25f, 1.25f);
        _marker.Color = Color.White;
        markerObject.SetActive(false);
        var arrowObject = new SceneObject("Pick Arrow", SceneObject);
        _arrow = arrowObject.AddComponent<SpriteRenderer>();
        _arrow.Sprite = ShapeArt.PointerArrow();
        _arrow.Size = new Vector2(0.62f, 0.62f);
        _arrow.Color = Theme.Palette.Gold;
        arrowObject.SetActive(false);
        _collider = SceneObject.GetOrAddComponent<BoxCollider2D>();
        _collider.Size = new Vector2(1f, 1.3f);
        _collider.Offset = new Vector2(0, 0.35f);
        // Clicks stay off until the pawn reports itself selectable, matching the hidden ring and
        // arrow.
        _collider.Enabled = false;
        pawn.SelectionChanged += OnSelectionChanged;
    }

    private void OnSelectionChanged(Pawn pawn, bool selectable)
    {
        _marker.SceneObject.SetActive(selectable);
        _arrow.SceneObject.SetActive(selectable);
        _collider.Enabled = selectable;
    }

    public void OnPointerClick(PointerEventData e) => _pawn.Click();

    protected override void LateUpdate()
    {
        var y = Transform.Position.Y;
        // A lower pawn gets a higher order: y = 2.5 gives 100 - 25 = 75, while y = -2.5 gives 125.
        // The extra 400 lifts a hopping pawn over those it passes.
        var order = SortingBase + (int)MathF.Round(-y * 10) + (_pawn.IsHopping ? 400 : 0);
        _renderer.SortingOrder = order;
        if (!_marker.SceneObject.ActiveSelf) return;
        _marker.SortingOrder = order - 1;
        // The sine is mapped to 0..1, so alpha runs from 0.55 to 1, the ring's scale from 0.9 to
        // 1.05 and the arrow's height from 1.35 to 1.53.
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealTime * 6f);
        _marker.Color = Color.White.WithAlpha(0.55f + 0.45f * pulse);
        _marker.Transform.LocalScale = Vector2.One * (0.9f + 0.15f * pulse);
        _arrow.SortingOrder = SortingBase + 900;
        _arrow.Transform.LocalPosition = new Vector2(0, 1.35f + 0.18f * pulse);
    }

    protected override void OnDestroy()
    {
        if (_pawn.IsAlive()) _pawn.SelectionChanged -= OnSelectionChanged;
    }
}
