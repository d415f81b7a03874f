using System.Numerics;
using Client.Art;
using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// Shows a die on its panel: the face of its skin, greyed while it is not its turn. While it waits to be rolled it
/// glows, rocks and says "Roll", and the last face fades back, so it never reads as a fresh result.
/// </summary>
public sealed class DiceView : Component, IPointerClickHandler, IStateView
{
    private Dice _dice = null!;
    private DiceStyle _style = null!;
    private Image _face = null!;
    private Image _glow = null!;
    private Image _prompt = null!;

    /// <summary>The die belongs to the player whose turn it is (shown in full colour).</summary>
    public bool IsTurn { get; set; }

    /// <summary>Builds the die's widgets on its (canvas) object, <paramref name="size"/> canvas units wide.</summary>
    public void Init(Dice dice, DiceStyle style, float size)
    {
        _dice = dice;
        _style = style;
        _glow = MatchUi.Picture("Glow", SceneObject, ShapeArt.Glow(), new Vector2(size * 1.7f, size * 1.7f), Vector2.Zero, Theme.Palette.Gold);
        _face = MatchUi.Picture("Face", SceneObject, LudoDiceArt.Face(style, dice.Face), new Vector2(size, size), raycast: true);
        _glow.SceneObject.SetActive(false);
        _prompt = MatchUi.Picture("Roll Prompt", SceneObject, ChipArt.Pill(Theme.Palette.PrimaryBottom), new Vector2(size * 1.15f, 48), new Vector2(0, -size * 0.62f));
        MatchUi.Label("Text", _prompt.SceneObject, "Roll", Theme.TypeSizes.Caption, Theme.Palette.PrimaryText, new Vector2(size * 1.1f, 44), bold: true);
        _prompt.SceneObject.SetActive(false);
        dice.FaceChanged += OnFaceChanged;
        dice.InteractableChanged += OnInteractableChanged;
    }

    private void OnFaceChanged(int face) => _face.Sprite = LudoDiceArt.Face(_style, face);

    private void OnInteractableChanged(bool on)
    {
        _glow.SceneObject.SetActive(on);
        _prompt.SceneObject.SetActive(on);
        if (!on) _face.Transform.LocalRotation = 0;
    }

    public void OnPointerClick(PointerEventData e) => _dice.Click();

    protected override void LateUpdate()
    {
        var lit = IsTurn || _dice.IsRolling || _dice.Interactable;
        var waiting = _dice.Interactable && !_dice.IsRolling;
        _face.Color = waiting ? new Color(1, 1, 1, 0.55f) : lit ? Color.White : new Color(0.62f, 0.62f, 0.66f, 0.85f);
        if (!_glow.SceneObject.ActiveSelf) return;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealTime * 5f);
        if (waiting) _face.Transform.LocalRotation = 9f * MathF.Sin((float)Time.RealTime * 7f);
        _glow.Color = Theme.Palette.Gold.WithAlpha(0.5f + 0.5f * pulse);
        _glow.Transform.LocalScale = Vector2.One * (0.95f + 0.12f * pulse);
    }

    protected override void OnDestroy()
    {
        if (!_dice.IsAlive()) return;
        _dice.FaceChanged -= OnFaceChanged;
        _dice.InteractableChanged -= OnInteractableChanged;
    }
}
