using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static (UIScene Scene, InputField Field, RectTransform Rect) Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var rect = UIScene.Widget("Name", canvas, new Vector2(600, 100));
        rect.SceneObject.AddComponent<Image>();
        var label = UIScene.Widget("Text", rect, new Vector2(580, 90));
        var text = label.SceneObject.AddComponent<Text>();
        text.Alignment = Alignment.MiddleLeft;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return (scene, field, rect);
    }

    private static void Key(UIScene scene, EditKey key, bool shift = false)
    {
        scene.Input.ShiftHeld = shift;
        scene.Input.PressKey(key);
        scene.Frames();
        scene.Input.ShiftHeld = false;
    }

    private static void Type(UIScene scene, string text)
    {
        scene.Input.Type(text);
        scene.Frames();
    }

    [Fact]
    public void Typing_needs_focus_and_edits_at_the_caret()
    {
        var (scene, field, rect) = Field();
        Type(scene, "ignored");
        Assert.Equal("", field.Text);

        scene.Tap(rect);
        Assert.True(field.IsFocused);
        Type(scene, "helo world");
        Key(scene, EditKey.Home);
        Key(scene, EditKey.Right);
        Key(scene, EditKey.Right);
        Key(scene, EditKey.Right);
        Type(scene, "l");
        Assert.Equal("hello world", field.Text);

        Key(scene, EditKey.End);
        Key(scene, EditKey.Backspace);
        Key(scene, EditKey.Home);
        Key(scene, EditKey.Delete);
        Assert.Equal("ello worl", field.Text);
    }

    [Fact]
    public void A_selection_is_replaced_by_typing_and_goes_through_the_clipboard()
    {
        var (scene, field, rect) = Field();
        scene.Tap(rect);
        Type(scene, "coins 250");
        Key(scene, EditKey.Left, shift: true);
        Key(scene, EditKey.Left, shift: true);
        Key(scene, EditKey.Left, shift: true);
        Assert.Equal("250", field.Buffer.SelectedText);
        Key(scene, EditKey.Copy);
        Assert.Equal("250", scene.Input.Clipboard);
        Type(scene, "9");
        Assert.Equal("coins 9", field.Text);

        Key(scene, EditKey.SelectAll);
        Key(scene, EditKey.Cut);
        Assert.Equal("", field.Text);
        Assert.Equal("coins 9", scene.Input.Clipboard);
        Key(scene, EditKey.Paste);
        Key(scene, EditKey.Paste);
        Assert.Equal("coins 9coins 9", field.Text);
    }

    [Theory]
    [InlineData(ContentType.Standard, 5, "abcdefg", "abcde")]
    [InlineData(ContentType.Standard, 0, "a\tb\nc", "abc")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(ContentType.EmailAddress, 0, "me@x@y.com ", "me@xy.com")]
    [InlineData(ContentType.Password, 0, "s3cret", "s3cret")]
    public void Content_type_and_limit_filter_what_is_typed(ContentType type, int limit, string typed, string expected)
    {
        var (scene, field, rect) = Field(type, limit);
        scene.Tap(rect);
        Type(scene, typed);
        Assert.Equal(expected, field.Text);
        var shown = type == ContentType.Password ? new string('*', expected.Length) : expected;
        Assert.Equal(shown, field.TextComponent!.Value);
    }

    [Fact]
    public void A_password_never_reaches_the_clipboard()
    {
        var (scene, field, rect) = Field(ContentType.Password);
        scene.Input.Clipboard = "before";
        scene.Tap(rect);
        Type(scene, "hunter2");
        Key(scene, EditKey.SelectAll);
        Key(scene, EditKey.Copy);
        Key(scene, EditKey.Cut);
        Assert.Equal("before", scene.Input.Clipboard);
        Assert.Equal("hunter2", field.Text);
    }

    [Fact]
    public void Enter_submits_and_a_tap_elsewhere_ends_the_edit()
    {
        var (scene, field, rect) = Field();
        var events = new List<string>();
        field.OnSubmit.AddListener(t => events.Add("submit " + t));
        field.OnEndEdit.AddListener(t => events.Add("end " + t));
        field.OnValueChanged.AddListener(t => events.Add("value " + t));

        scene.Tap(rect);
        Type(scene, "ab");
        Key(scene, EditKey.Enter);
        Assert.False(field.IsFocused);

        scene.Tap(rect);
        Type(scene, "c");
        scene.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);

        Assert.Equal(new[] { "value ab", "submit ab", "end ab", "value abc", "end abc" }, events);
    }

    [Fact]
    public void A_tap_on_the_text_puts_the_caret_at_the_nearest_character()
    {
        var (scene, field, rect) = Field();
        field.Text = "abcdef";
        var label = field.TextComponent!.RectTransform;
        // Left-aligned: each character is 36 * 0.55 = 19.8 units wide with the estimating rasterizer.
        var left = UIPoint.LocalToScreen(label, new Vector2(label.Rect.X, 0));
        scene.Tap(left + new Vector2(19.8f * 2 + 3, 0));
        Assert.Equal(2, field.CaretPosition);
    }
}
