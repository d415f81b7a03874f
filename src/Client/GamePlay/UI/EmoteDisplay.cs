using System.Collections;
using System.Numerics;
using Client.Art;
using Client.Data.Models.Content;
using Client.Shared.Databases;
using Client.Systems.AudioSystem;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// The speech bubble on a player's panel that shows the latest emote for <see cref="seconds"/> seconds (game time):
/// a picture for an emoji pack, a phrase for a text pack. A new emote replaces the shown one and restarts the time.
/// </summary>
public sealed class EmoteDisplay : Component
{
    public static readonly Vector2 EmojiBubbleSize = new(230, 220);
    public static readonly Vector2 TextBubbleSize = new(400, 170);

    public Image? img;
    public Text? text;
    public RectTransform? container;
    public float seconds = 3f;
    public SFX? sfx;

    private Routine? _hide;

    public bool Showing => container != null && container.SceneObject.ActiveSelf;

    /// <summary>Builds a hidden bubble whose tail points at the speaker; <paramref name="position"/> is the tail's tip.</summary>
    public static EmoteDisplay Create(SceneObject parent, BubbleTail tail, Vector2 position)
    {
        var root = MatchUi.Node("Emote Display", parent, MatchUi.Center, Vector2.Zero, position);
        var display = root.SceneObject.AddComponent<EmoteDisplay>();
        var tipPivot = new Vector2(tail is BubbleTail.BottomLeft or BubbleTail.TopLeft ? 0.12f : 0.88f, tail is BubbleTail.BottomLeft or BubbleTail.BottomRight ? 0f : 1f);
        var bubble = MatchUi.Picture("Bubble", root.SceneObject, BubbleArt.Get(tail), EmojiBubbleSize);
        bubble.RectTransform.Pivot = tipPivot;
        display.container = bubble.RectTransform;
        var bodyShift = new Vector2(0, tail is BubbleTail.BottomLeft or BubbleTail.BottomRight ? BubbleArt.TailDepth / 2 : -BubbleArt.TailDepth / 2);
        display.img = MatchUi.Picture("Emoji", bubble.SceneObject, null, new Vector2(130, 130), bodyShift);
        display.text = MatchUi.Literal("Phrase", bubble.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, TextBubbleSize - new Vector2(80, 90), bodyShift, bold: true);
        bubble.SceneObject.SetActive(false);
        return display;
    }

    /// <summary>Shows emote <paramref name="packIndex"/> of pack <paramref name="packName"/>; nothing for an unknown pack.</summary>
    public void Show(string? packName, int packIndex)
    {
        if (!EmotesDatabase.TryGet(packName, out var pack) || container == null) return;
        if (pack is EmojiPack emoji && emoji.Sprite(packIndex) is { } picture) Show(picture, null);
        else if (pack is TextPack phrases && phrases.Text(packIndex) is { } key) Show(null, Localizer.Localize(key));
        else Show(null, null);
    }

    /// <summary>Shows a picture, or else a phrase, that the caller has already resolved.</summary>
    public void Show(Engine.Rendering.Sprite? picture, string? phrase)
    {
        if (container == null) return;
        container.SceneObject.SetActive(true);
        if (picture != null)
        {
            SetContent(picture, null);
            container.SizeDelta = EmojiBubbleSize;
        }
        else if (phrase != null)
        {
            SetContent(null, phrase);
            container.SizeDelta = TextBubbleSize;
        }
        sfx?.Play();
        Tweens.Kill(this);
        container.Transform.LocalScale = new Vector2(0.4f);
        container.Transform.ScaleTo(1f, Theme.Motion.BubblePopSeconds).SetEase(Ease.OutBack).SetId(this);
        StopRoutine(_hide);
        _hide = StartRoutine(HideLater());
    }

    public void Hide()
    {
        StopRoutine(_hide);
        _hide = null;
        Tweens.Kill(this);
        container?.SceneObject.SetActive(false);
    }

    private void SetContent(Engine.Rendering.Sprite? picture, string? phrase)
    {
        if (img != null)
        {
            img.Sprite = picture;
            img.SceneObject.SetActive(picture != null);
        }
        if (text != null)
        {
            text.Value = phrase ?? "";
            text.SceneObject.SetActive(phrase != null);
        }
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(seconds);
        _hide = null;
        Hide();
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
