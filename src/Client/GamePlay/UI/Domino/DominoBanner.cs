using Client.Systems.LocalizationSystem;
using System.Numerics;
using Client.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// Big words over the table: the round title and "Blocked!" in the middle before play; whose turn
/// it is beside the player's own panel, where it hides neither the line nor the hand.
/// </summary>
public sealed class DominoBanner : Component
{
    private Image _pill = null!;
    private Text _text = null!;
    private Tween? _hide;
    private RectTransform _root = null!;

    /// <summary>Where the turn words go: right of the own panel, under the emote button, above the hand tray (canvas units from the bottom left).</summary>
    private static readonly Vector2 ByOwnPanel = new(735, 392);
    private static readonly Vector2 Middle = new(0.5f, 0.55f);

    public static DominoBanner Create(SceneObject canvas)
    {
        var root = MatchUi.Node("Banner", canvas, new Vector2(0.5f, 0.55f), new Vector2(700, 180));
        var banner = root.SceneObject.AddComponent<DominoBanner>();
        banner._root = root;
        banner._pill = MatchUi.Picture("Pill", root.SceneObject, ChipArt.Pill(Theme.Palette.PlateBottom), new Vector2(640, 150));
        banner._text = MatchUi.Literal("Text", root.SceneObject, "", Theme.TypeSizes.Title + 16, Theme.Palette.Gold, new Vector2(620, 240), bold: true);
        root.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>Shows <paramref name="text"/>, already in the player's language (it lasts about a second).</summary>
    public void Show(string text, float seconds = 0.9f, bool byOwnPanel = false)
    {
        _hide?.Kill();
        Tweens.Kill(this);
        SceneObject.SetActive(true);
        _text.Value = text;
        _root.AnchorMin = _root.AnchorMax = byOwnPanel ? Vector2.Zero : Middle;
        _root.AnchoredPosition = byOwnPanel ? ByOwnPanel : Vector2.Zero;
        _root.SizeDelta = byOwnPanel ? new Vector2(300, 96) : new Vector2(700, 180);
        _pill.RectTransform.SizeDelta = byOwnPanel ? new Vector2(290, 86) : new Vector2(640, 150);
        _text.RectTransform.SizeDelta = byOwnPanel ? new Vector2(266, 80) : new Vector2(620, 240);
        _text.FontSize = byOwnPanel ? Theme.TypeSizes.Heading : Theme.TypeSizes.Title + 8;
        Transform.LocalScale = new Vector2(0.5f);
        Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetTarget(this).SetUpdate(realTime: true);
        _hide = Tweens.DelayedCall(seconds, () => { if (this.IsAlive()) SceneObject.SetActive(false); }, realTime: true);
    }

    protected override void OnDestroy()
    {
        _hide?.Kill();
        Tweens.Kill(this);
    }
}
