/*
 * Draws one hand tile as a clickable face with a cover over it, and reports clicks through Tapped
 * without deciding what they mean. The owner sets the selected flag first and then calls MoveTo,
 * which works the raised position out from that flag. Moves are tweens targeted at this component,
 * so a new move or its destruction can stop the running one.
 */
using System.Numerics;
using Client.Art.Domino;
using Client.GamePlay.Domino.Rules;
using Engine.Core;
using Engine.Input;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>One tile of the hand at the bottom of the screen: its face, the dimming cover, the raised selected state.</summary>
public sealed class DominoHandTileView : Component, IPointerClickHandler
{
    /// <summary>
    /// MoveTo halves this again, so a selected tile rises by a quarter of its height: 64 for a
    /// height of 256.
    /// </summary>
    public const float SelectedSizeMultiplier = 0.5f;

    public HandTile Tile { get; private set; } = null!;

    public Image Face { get; private set; } = null!;

    public Image Overlay { get; private set; } = null!;

    public bool Selected { get; private set; }

    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so the first tap cannot pass
    /// for a double tap.
    /// </summary>
    public double LastClickTime { get; set; } = double.NegativeInfinity;

    public Action<DominoHandTileView>? Tapped { get; set; }

    public RectTransform Rect => Face.RectTransform;

    public static DominoHandTileView Create(SceneObject parent, HandTile tile, DominoTileSkin skin, Vector2 size)
    {
        var face = MatchUi.Picture($"DominoPieceHand {tile.Data}", parent, DominoTileArt.Face(skin, tile.Data), size, anchor: new Vector2(0.5f, 0), raycast: true);
        face.RectTransform.Pivot = new Vector2(0.5f, 0);
        var view = face.SceneObject.AddComponent<DominoHandTileView>();
        view.Tile = tile;
        view.Face = face;
        view.Overlay = MatchUi.Picture("Overlay", face.SceneObject, DominoTileArt.Overlay(), size);
        view.Overlay.Color = Engine.Rendering.Color.White.WithAlpha(0.55f);
        view.Overlay.RectTransform.Stretch();
        return view;
    }

    /// <summary>Shows or hides the dimming cover (a tile that cannot be played now).</summary>
    public void SetPlayable(bool playable) => Overlay.SceneObject.SetActive(!playable);

    /// <summary>Moves the tile to its slot; a selected tile stands higher.</summary>
    public void MoveTo(Vector2 anchored, float height, bool animate)
    {
        var target = anchored + new Vector2(0, Selected ? height * SelectedSizeMultiplier * 0.5f : 0);
        // Also needed before a jump without animation, since a tween still running would overwrite
        // the position set below.
        Tweens.Kill(this);
        if (!animate)
        {
            Rect.AnchoredPosition = target;
            return;
        }
        Tween.To(() => Rect.AnchoredPosition, v => Rect.AnchoredPosition = v, target, 0.2f).SetEase(Ease.OutCubic).SetTarget(this);
    }

    /// <summary>
    /// Stores the flag without moving the tile; the change shows at the next MoveTo.
    /// </summary>
    public void SetSelected(bool selected) => Selected = selected;

    public void OnPointerClick(PointerEventData e) => Tapped?.Invoke(this);

    protected override void OnDestroy() => Tweens.Kill(this);
}
