/*
 * Drives text fields through simulated taps, typed text and edit keys, then checks the text,
 * caret, focus, clipboard and events. Field and AddField build the widgets, while Key and Type
 * queue input on the scene and run frames so that the fields consume it. A field has to gain
 * focus, by a tap or by Tab, before typing reaches it, so the order of steps in a test matters.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static (UIScene Scene, InputField Field, RectTransform Rect) Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var scene = new UIScene();
        var (field, rect) = AddField(scene.Canvas(), "Name", Vector2.Zero);
        field.ContentType = type;
        field.CharacterLimit = limit;
        return (scene, field, rect);
    }

    /// <summary>
    /// Builds the field box with its label as a child and links the two by hand. Left alignment
    /// matters to the caret tests, which measure from the label's left edge.
    /// </summary>
    private static (InputField Field, RectTransform Rect) AddField(Engine.Core.Component canvas, string name, Vector2 position)
    {
        var rect = UIScene.Widget(name, canvas, new Vector2(600, 100), position);
        rect.SceneObject.AddComponent<Image>();
        var label = UIScene.Widget("Text", rect, new Vector2(580, 90));
        var text = label.SceneObject.AddComponent<Text>();
        text.Alignment = Alignment.MiddleLeft;
        var field = rect.SceneObject.AddComponent<InputField>();
        field.TextComponent = text;
        return (field, rect);
    }

    private static void Key(UIScene scene, EditKey key, bool shift = false)
    {
        // Shift has to be down while the frames run, since that is when the key is read, and is
        // released afterwards so it can't leak into the next key.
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
        // Text typed without focus is dropped rather than held back: it does not turn up once the
        // field is tapped.
        Type(scene, "ignored");
        Assert.Equal("", field.Text);

        scene.Tap(rect);
        Assert.True(field.IsFocused);
        Type(scene, "helo world");
        Key(scene, EditKey.Home);
        Key(scene, EditKey.Right);
        Key(scene, EditKey.Right);
        // Three steps right of Home put the caret after "hel", so the typed "l" completes "hello".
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
        // Copy leaves the selection in place, so "9" replaces "250" instead of being added after
        // it.
        Type(scene, "9");
        Assert.Equal("coins 9", field.Text);

        Key(scene, EditKey.SelectAll);
        Key(scene, EditKey.Cut);
        Assert.Equal("", field.Text);
        Assert.Equal("coins 9", scene.Input.Clipboard);
        Key(scene, EditKey.Paste);
        // The first paste leaves the caret behind the pasted text, so the second one appends.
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
        // Masking changes only the label. The field's Text still holds the real characters.
        var shown = type == ContentType.Password ? new string('*', expected.Length) : expected;
        Assert.Equal(shown, field.TextComponent!.Value);
    }

    [Fact]
    public void A_password_never_reaches_the_clipboard()
    {
        var (scene, field, rect) = Field(ContentType.Password);
        // A known value beforehand shows that neither Copy nor Cut overwrites the clipboard, not
        // even with asterisks or an empty string. Cut must also leave the text alone, as a user
        // could not paste it back.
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
        // The tap lands at the field's centre, far right of the two short characters, so the caret
        // goes to the end and "c" makes "abc".
        Type(scene, "c");
        scene.Tap(new Vector2(20, 20));
        Assert.False(field.IsFocused);

        // The order is part of the contract: submit comes before end, and tapping away ends the
        // edit without a submit. "ab" typed in one go raises a single value event.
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
        // The tap is 42.6 from the left edge. The nearest boundary is 39.6, after two characters;
        // the third would win only beyond 49.5. Adding 19.8 per character to a screen point
        // assumes a canvas scale of 1.
        scene.Tap(left + new Vector2(19.8f * 2 + 3, 0));
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void Tab_moves_the_keyboard_through_the_fields_in_order()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var (user, userRect) = AddField(canvas, "User", new Vector2(0, 200));
        var (password, _) = AddField(canvas, "Password", Vector2.Zero);
        var (locked, _) = AddField(canvas, "Locked", new Vector2(0, -200));
        // Locked comes last, so both the forward wrap and the backward wrap have to step over it.
        locked.Interactable = false;

        scene.Tap(userRect);
        Type(scene, "ann");
        Key(scene, EditKey.Tab);
        Type(scene, "pw");
        Key(scene, EditKey.Tab); // skips the locked field and wraps round
        Assert.True(user.IsFocused);
        Type(scene, "bob"); // the field's text was selected: replaced
        Key(scene, EditKey.Tab, shift: true);
        // Going back from User wraps past Locked to Password, and the second step returns to User.
        Key(scene, EditKey.Tab, shift: true);

        Assert.Equal("bob", user.Text);
        Assert.Equal("pw", password.Text);
        Assert.True(user.IsFocused);
        Assert.Equal("", locked.Text);
    }

    [Fact]
    public void In_right_to_left_text_the_caret_starts_at_the_right()
    {
        var (_, field, _) = Field();
        field.Text = "\u0645\u0631\u062D\u0628\u0627";
        var text = field.TextComponent!;
        var rect = text.RectTransform.Rect;
        var width = text.MeasureWidth(field.Text);

        // The label is left-aligned, so the text spans from rect.X to rect.X + width. Index 0 sits
        // at the right end of that span and the last index at rect.X, the reverse of "abc" below.
        Assert.Equal(rect.X + width, InputField.CaretX(text, field.Text, 0), 3);
        Assert.Equal(rect.X, InputField.CaretX(text, field.Text, field.Text.Length), 3);
        Assert.Equal(rect.X, InputField.CaretX(text, "abc", 0), 3);
    }
}
