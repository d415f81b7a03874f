using Client.Systems.LocalizationSystem;
using System.Numerics;
using Client.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>Big centred words over the table: the countdown, the round title, "Blocked!", whose turn it is.</summary>
public sealed class DominoBanner : Component
{
    private Image _pill = null!;
    private Text _text = null!;
    private Tween? _hide;

    public static DominoBanner Create(SceneObject canvas)
    {
        var root = MatchUi.Node("Banner", canvas, new Vector2(0.5f, 0.55f), new Vector2(700, 180));
        var banner = root.SceneObject.AddComponent<DominoBanner>();
        banner._pill = MatchUi.Picture("Pill", root.SceneObject, ChipArt.Pill(Theme.Palette.PlateBottom), new Vector2(640, 150));
        banner._text = MatchUi.Literal("Text", root.SceneObject, "", Theme.TypeSizes.Title + 16, Theme.Palette.Gold, new Vector2(620, 240), bold: true);
        root.SceneObject.SetActive(false);
        return banner;
    }

    /// <summary>Shows <paramref name="text"/>: a key, a composite "key`literal" or plain words and numbers.</summary>
    public void Show(string text, float seconds = 0.9f, bool big = false)
    {
        _hide?.Kill();
        Tweens.Kill(this);
        SceneObject.SetActive(true);
        LocalizedText.On(_text, text);
        _text.FontSize = big ? 150 : Theme.TypeSizes.Title + 8;
        _pill.SceneObject.SetActive(!big);
        _text.Color = big ? Color.White : Theme.Palette.Gold;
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
