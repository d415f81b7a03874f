using System.Numerics;
using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Timing;

namespace Client.GamePlay.UI.Ludo;

/// <summary>Shows a die: the face of its skin, a glow while it waits for a click, greyed while it is not its turn.</summary>
public sealed class DiceView : Component, IPointerClickHandler
{
    private Dice _dice = null!;
    private DiceStyle _style = null!;
    private SpriteRenderer _face = null!;
    private SpriteRenderer _glow = null!;

    /// <summary>The die belongs to the player whose turn it is (shown in full colour).</summary>
    public bool IsTurn { get; set; }

    public void Init(Dice dice, DiceStyle style)
    {
        _dice = dice;
        _style = style;
        var glowObject = new SceneObject("Glow", SceneObject);
        _glow = glowObject.AddComponent<SpriteRenderer>();
        _glow.Sprite = LudoMarkerArt.Glow();
        _glow.Size = new Vector2(1.9f, 1.9f);
        _glow.SortingOrder = 590;
        glowObject.SetActive(false);
        _face = SceneObject.GetOrAddComponent<SpriteRenderer>();
        _face.SortingOrder = 600;
        _face.Sprite = LudoDiceArt.Face(style, dice.Face);
        var collider = SceneObject.GetOrAddComponent<BoxCollider2D>();
        collider.Size = new Vector2(1.3f, 1.3f);
        dice.FaceChanged += OnFaceChanged;
        dice.InteractableChanged += OnInteractableChanged;
    }

    private void OnFaceChanged(int face) => _face.Sprite = LudoDiceArt.Face(_style, face);

    private void OnInteractableChanged(bool on) => _glow.SceneObject.SetActive(on);

    public void OnPointerClick(PointerEventData e) => _dice.Click();

    protected override void LateUpdate()
    {
        var lit = IsTurn || _dice.IsRolling || _dice.Interactable;
        _face.Color = lit ? Color.White : new Color(0.62f, 0.62f, 0.66f, 0.85f);
        if (!_glow.SceneObject.ActiveSelf) return;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealTime * 5f);
        _glow.Color = new Color(1f, 0.85f, 0.3f, 0.5f + 0.5f * pulse);
        _glow.Transform.LocalScale = Vector2.One * (0.95f + 0.12f * pulse);
    }

    protected override void OnDestroy()
    {
        if (!_dice.IsAlive()) return;
        _dice.FaceChanged -= OnFaceChanged;
        _dice.InteractableChanged -= OnInteractableChanged;
    }
}
