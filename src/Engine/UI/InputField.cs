/*
 * Connects pointer and keyboard input to a TextEditBuffer, which holds the text, caret and
 * selection. Pointer presses take focus and place the caret; HandleKeyboard turns keys and typed
 * text into buffer edits. Text from outside passes through Filter before it is stored, and changes
 * go through Changed, which refreshes the display and then raises OnValueChanged if asked. Focus
 * is held by InputSystem, not here, so IsFocused asks it each time. Awake adds an InputCaret child
 * that reads this field's buffer to draw caret and selection.
 */
using System.Text;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

public enum ContentType
{
    Standard,
    /// <summary>Digits, with an optional leading minus.</summary>
    IntegerNumber,
    EmailAddress,
    /// <summary>Any text, shown as asterisks and never copied out.</summary>
    Password,
}

/// <summary>
/// A single-line text box: pressing it takes the keyboard; typed text, editing keys, selection and the clipboard
/// (through the input source) edit <see cref="Text"/> within <see cref="CharacterLimit"/> and the content type.
/// Enter submits; losing focus ends the edit.
/// </summary>
public sealed class InputField : Selectable, IKeyboardFocus, IDragHandler
{
    private const string EmailSymbols = "!#$%&'*+-/=?^_`{|}~.@";
    private readonly TextEditBuffer _buffer = new();
    private Text? _textComponent;

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>Shows the (masked) text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value != null)
            {
                // Wrapping is turned off because CaretX places the caret by measuring a single
                // line.
                value.Overflow = TextOverflow.Overflow;
                value.Wrap = false;
            }
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool IsFocused => InputSystem.Current?.Focus == this;

    public string Text
    {
        get => _buffer.Text;
        set => SetText(value, true);
    }

    public TextEditBuffer Buffer => _buffer;

    public int CaretPosition => _buffer.Caret;

    /// <summary>What the text component shows (asterisks for passwords).</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string('*', _buffer.Text.Length) : _buffer.Text;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        // Filtering runs before the cut so that rejected characters don't use up the limit:
        // "12a45" in an integer field limited to 3 becomes "1245", then "124". Null counts as
        // empty, and a result equal to the current text raises no event and leaves the caret
        // alone.
        value = Filter(value ?? "", 0, "", int.MaxValue);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _buffer.Text) return;
        _buffer.Text = value;
        _buffer.MoveTo(value.Length);
        Changed(notify);
    }

    public void ActivateInputField() => InputSystem.Current?.SetFocus(this);

    public void DeactivateInputField()
    {
        // Checked so that a field without the keyboard can't take it away from the one that has
        // it.
        if (IsFocused) InputSystem.Current!.SetFocus(null);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        ActivateInputField();
        // Moving without extend drops the old selection and sets the point from which OnDrag
        // extends a new one.
        _buffer.MoveTo(IndexAt(e.Position));
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsFocused) _buffer.MoveTo(IndexAt(e.Position), extend: true);
    }

    /// <summary>The caret index nearest a screen point over the text.</summary>
    private int IndexAt(System.Numerics.Vector2 screen)
    {
        var text = _textComponent;
        if (text == null) return _buffer.Text.Length;
        var local = UIPoint.ScreenToLocal(text.RectTransform, screen);
        if (local == null) return _buffer.Text.Length;
        var display = DisplayText;
        var best = 0;
        var bestDistance = float.MaxValue;
        // Tries each caret position, including the one after the last character, and keeps the
        // closest. The strict comparison lets the lower index win a tie. Measuring distance rather
        // than assuming rising x makes it work for right-to-left text too.
        for (var i = 0; i <= display.Length; i++)
        {
            var d = MathF.Abs(CaretX(text, display, i) - local.Value.X);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Where the caret before character <paramref name="index"/> stands, in the text's local units: after the
    /// characters before it, counted from the left, or from the right in a right-to-left paragraph.
    /// </summary>
    public static float CaretX(Text text, string display, int index)
    {
        var rect = text.RectTransform.Rect;
        var width = text.MeasureWidth(display);
        // Alignment decides how much of the free width lies before the text. In a 200 wide
        // rectangle at x 0, text 80 wide at fraction 0.5 starts at 60; with 30 of it before the
        // index, the caret stands at 90, or at 110 when right-to-left.
        var start = rect.X + (rect.Width - width) * text.Alignment.Fraction().X;
        var before = text.MeasureWidth(display[..Math.Clamp(index, 0, display.Length)]);
        return TextDirection.IsRightToLeft(display) ? start + width - before : start + before;
    }

    public void HandleKeyboard(IInputSource source)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var shift = source.ShiftHeld;
        // Tab ends the handling here, so no other key or typed text from this call edits the field
        // being left.
        if (source.IsPressed(EditKey.Tab))
        {
            FocusNext(shift);
            return;
        }
        if (source.IsPressed(EditKey.SelectAll)) _buffer.SelectAll();
        if (source.IsPressed(EditKey.Copy)) Copy(source);
        if (source.IsPressed(EditKey.Cut))
        {
            // Copying must come first, since Backspace removes the selection. In a password field
            // neither step has an effect.
            Copy(source);
            if (ContentType != ContentType.Password && _buffer.HasSelection) Edit(static b => b.Backspace());
        }
        if (source.IsPressed(EditKey.Paste)) Insert(source.Clipboard);
        if (source.IsPressed(EditKey.Backspace)) Edit(static b => b.Backspace());
        if (source.IsPressed(EditKey.Delete)) Edit(static b => b.Delete());
        if (source.IsPressed(EditKey.Left)) _buffer.Left(shift);
        if (source.IsPressed(EditKey.Right)) _buffer.Right(shift);
        if (source.IsPressed(EditKey.Home)) _buffer.MoveTo(0, shift);
        if (source.IsPressed(EditKey.End)) _buffer.MoveTo(_buffer.Text.Length, shift);
        var typed = source.TypedText;
        if (typed.Length > 0) Insert(typed);
        // Enter is handled last so that the submitted text includes what was typed or pasted in
        // the same call, and OnSubmit fires before focus is given up.
        if (source.IsPressed(EditKey.Enter))
        {
            OnSubmit.Invoke(_buffer.Text);
            DeactivateInputField();
        }
    }

    /// <summary>Hands the keyboard to the next (or previous) interactable field in hierarchy order, its text selected.</summary>
    private void FocusNext(bool backwards)
    {
        var fields = SceneManager.FindAll<InputField>();
        fields.RemoveAll(static f => !f.IsInteractable());
        // With no other field to go to, focus stays where it is.
        if (fields.Count < 2) return;
        fields.Sort(static (a, b) => HierarchyOrder.Compare(a.SceneObject, b.SceneObject));
        // Stepping back adds Count - 1 instead of subtracting 1, which keeps the index from going
        // negative: from 0 of 3 fields, (0 + 2) % 3 = 2, the last one.
        var next = fields[(fields.IndexOf(this) + (backwards ? fields.Count - 1 : 1)) % fields.Count];
        next.ActivateInputField();
        next._buffer.SelectAll();
    }

    private void Copy(IInputSource source)
    {
        if (ContentType == ContentType.Password || !_buffer.HasSelection) return;
        source.Clipboard = _buffer.SelectedText;
    }

    /// <summary>Inserts what the content type and the limit allow, replacing the selection.</summary>
    public void Insert(string s)
    {
        var current = _buffer.Text;
        // The selection is about to be replaced, so its length is given back to the limit: 8
        // characters with 3 selected and a limit of 10 leave room for 10 - 5 = 5.
        var kept = current.Length - (_buffer.SelectionEnd - _buffer.SelectionStart);
        var room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - kept) : int.MaxValue;
        // Filter sees the text without the selection, so an '@' or a leading minus inside the
        // selection doesn't block its own replacement.
        var remaining = string.Concat(current.AsSpan(0, _buffer.SelectionStart), current.AsSpan(_buffer.SelectionEnd));
        var allowed = Filter(s, _buffer.SelectionStart, remaining, room);
        // An empty s with a selection still passes, and so deletes the selected text.
        if (allowed.Length == 0 && (s.Length > 0 || !_buffer.HasSelection)) return; // nothing typed survived: keep the selection
        _buffer.Insert(allowed);
        Changed(true);
    }

    private void Edit(Action<TextEditBuffer> edit)
    {
        var before = _buffer.Text;
        edit(_buffer);
        // Comparing the text keeps OnValueChanged silent when a key had nothing to remove, such as
        // Backspace at the start.
        if (_buffer.Text != before) Changed(true);
    }

    /// <summary>The characters of <paramref name="s"/> allowed at <paramref name="position"/> of <paramref name="around"/>, at most <paramref name="room"/>.</summary>
    private string Filter(string s, int position, string around, int room)
    {
        var sb = new StringBuilder(s.Length);
        var hasAt = around.Contains('@');
        foreach (var c in s)
        {
            if (sb.Length >= room) break;
            // Index the character would take, counting only those kept so far. A minus passes only
            // at index 0: "-5" inserted at 0 into "12" is kept whole, but at 1 only the "5"
            // survives. Other content types drop control characters, so pasted line breaks
            // disappear and the text stays on one line.
            var at = position + sb.Length;
            var ok = ContentType switch
            {
                ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !around.StartsWith('-') && sb.Length == 0),
                ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || (EmailSymbols.Contains(c) && (c != '@' || !hasAt)),
                _ => !char.IsControl(c),
            };
            if (!ok) continue;
            // Also remembers an '@' from this same string, so "a@b@c" in an email field becomes
            // "a@bc".
            if (c == '@') hasAt = true;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private void Changed(bool notify)
    {
        // The display is refreshed before the event, so handlers find it matching the new text.
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_buffer.Text);
    }

    private void UpdateDisplay()
    {
        if (_textComponent != null) _textComponent.Value = DisplayText;
        if (Placeholder != null) Placeholder.Enabled = _buffer.Text.Length == 0;
    }

    public void OnFocusLost()
    {
        // Moving the caret to where it already stands collapses the selection before OnEndEdit
        // runs.
        _buffer.MoveTo(_buffer.Caret);
        OnEndEdit.Invoke(_buffer.Text);
    }

    protected internal override void Awake()
    {
        base.Awake();
        PressScale = 1f;
        // An assigned component is kept. Otherwise the first Text found in the children is used,
        // unless it is the placeholder, whose own wording would be overwritten by the field's
        // text.
        if (_textComponent == null)
        {
            var found = SceneObject.GetComponentInChildren<Text>();
            if (found != null && found != Placeholder) TextComponent = found;
        }
        var caret = new SceneObject("Caret", SceneObject).AddComponent<InputCaret>();
        caret.Field = this;
        caret.RaycastTarget = false;
        caret.RectTransform.Stretch();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Gives up the keyboard so that a disabled field doesn't go on receiving keys.
        DeactivateInputField();
    }
}
