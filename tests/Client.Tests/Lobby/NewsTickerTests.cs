/*
 * Moves two copies of one news text across a strip and checks their places frame by frame. The
 * constructor wires the ticker's container, both texts and a move time of one second, then runs
 * one frame before any test starts. Positions are compared in strip widths through X, so 1100
 * units on the 1000-unit strip read as 1.1. The chosen language is kept in the preference store,
 * so its key is deleted before and after each test.
 */
using System.Numerics;
using Client.Systems.LocalizationSystem;
using Client.Tests.Systems.Support;
using Client.UI.Elements;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The home's news line: the current language's text, the reading direction, and hiding when there is none.</summary>
public sealed class NewsTickerTests : IDisposable
{
    private const float Width = 1000f;
    private readonly HeadlessEngine _engine = new();
    private readonly NewsTicker _ticker;

    public NewsTickerTests()
    {
        PreferenceStore.DeleteKey(Localizer.LanguageSaveKey);
        var strip = new SceneObject("News");
        RectTransform.Of(strip).SizeDelta = new Vector2(Width, 80);
        _ticker = strip.AddComponent<NewsTicker>();
        _ticker._inGameTextContainer = strip;
        _ticker._text1 = Copy(strip, "Text 1");
        _ticker._text2 = Copy(strip, "Text 2");
        _ticker._textMoveDuration = 1f;
        _engine.Frames(1);
    }

    public void Dispose()
    {
        PreferenceStore.DeleteKey(Localizer.LanguageSaveKey);
        _engine.Dispose();
    }

    private static Text Copy(SceneObject strip, string name)
    {
        var text = new SceneObject(name, strip).AddComponent<Text>();
        RectTransform.Of(text.SceneObject).SizeDelta = new Vector2(Width, 80);
        return text;
    }

    private float X(Text copy) => RectTransform.Of(copy.SceneObject).AnchoredPosition.X / Width;

    private static Dictionary<string, string> News => new() { ["en"] = "Big weekend tournament", ["ar"] = "بطولة نهاية الأسبوع" };

    /// <summary>
    /// Travel is the sign of the movement: -1 runs to the left for English, 1 to the right for
    /// Arabic.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "Big weekend tournament", -1f)]
    [InlineData(Language.Arabic, "بطولة نهاية الأسبوع", 1f)]
    public void The_text_of_the_language_runs_against_its_reading_direction_and_the_copies_follow_each_other(Language language, string text, float travel)
    {
        Localizer.Language = language;
        _ticker.SetTexts(News);

        Assert.True(_ticker._inGameTextContainer!.ActiveSelf);
        Assert.Equal((text, text), (_ticker._text1!.Value, _ticker._text2!.Value));
        Assert.Equal(0f, X(_ticker._text1), 0.01f);
        // The second copy waits on the side the text comes from. In English travel is -1, so it
        // starts at +1.1 widths while the first copy is at 0.
        Assert.Equal(-travel * NewsTicker.Outside, X(_ticker._text2), 0.01f);
        // With a move time of one second, these 30 frames have to cover half the way: 1.1 / 2 =
        // 0.55 widths in the direction of travel.
        _engine.Frames(30);
        Assert.Equal(travel * NewsTicker.Outside / 2, X(_ticker._text1), 0.05f);
        // Once the first copy left, it comes in again behind the second, 1.1 widths apart.
        _engine.Frames(45);
        // 75 frames in all are past the end of the first move. The absolute distance is used
        // because the leading copy is on opposite sides in the two languages.
        Assert.Equal(NewsTicker.Outside, Math.Abs(X(_ticker._text1) - X(_ticker._text2)), 0.05f);
    }

    [Fact]
    public void A_language_change_picks_its_text_and_news_without_the_language_hides_the_strip()
    {
        _ticker.SetTexts(News);
        // SetTexts is not called again, so the ticker has to keep the whole dictionary and choose
        // anew when the language changes.
        Localizer.Language = Language.Arabic;
        Assert.Equal("بطولة نهاية الأسبوع", _ticker.Text);

        // The language is still Arabic. News in English alone is not used as a fallback; the strip
        // hides instead.
        _ticker.SetTexts(new Dictionary<string, string> { ["en"] = "English only" });
        Assert.False(_ticker._inGameTextContainer!.ActiveSelf);
        // Null counts as no news: the text becomes empty and the strip stays hidden.
        _ticker.SetTexts(null);
        Assert.Equal("", _ticker.Text);
        Assert.False(_ticker._inGameTextContainer.ActiveSelf);
    }
}
