namespace Engine.UI;

/// <summary>
/// A line of editable text with a caret and a selection (between <see cref="Anchor"/> and <see cref="Caret"/>).
/// Positions are UTF-16 indices kept off the middle of surrogate pairs.
/// </summary>
public sealed class TextEditBuffer
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Caret = Math.Min(Caret, _text.Length);
            Anchor = Math.Min(Anchor, _text.Length);
        }
    }

    public int Caret { get; private set; }

    /// <summary>The fixed end of the selection; equal to <see cref="Caret"/> when nothing is selected.</summary>
    public int Anchor { get; private set; }

    public int SelectionStart => Math.Min(Caret, Anchor);

    public int SelectionEnd => Math.Max(Caret, Anchor);

    public bool HasSelection => Caret != Anchor;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Moves the caret to <paramref name="index"/>, keeping the anchor when extending the selection.</summary>
    public void MoveTo(int index, bool extend = false)
    {
        Caret = Snap(Math.Clamp(index, 0, _text.Length));
        if (!extend) Anchor = Caret;
    }

    public void Select(int anchor, int caret)
    {
        Anchor = Snap(Math.Clamp(anchor, 0, _text.Length));
        Caret = Snap(Math.Clamp(caret, 0, _text.Length));
    }

    public void SelectAll() => Select(0, _text.Length);

    /// <summary>Replaces the selection (or inserts at the caret) with <paramref name="s"/>.</summary>
    public void Insert(string s)
    {
        var start = SelectionStart;
        _text = string.Concat(_text.AsSpan(0, start), s, _text.AsSpan(SelectionEnd));
        Caret = Anchor = start + s.Length;
    }

    /// <summary>Deletes the selection, or the character before the caret.</summary>
    public void Backspace()
    {
        if (!HasSelection)
        {
            if (Caret == 0) return;
            Anchor = Caret - (Caret >= 2 && char.IsLowSurrogate(_text[Caret - 1]) && char.IsHighSurrogate(_text[Caret - 2]) ? 2 : 1);
        }
        Insert("");
    }

    /// <summary>Deletes the selection, or the character after the caret.</summary>
    public void Delete()
    {
        if (!HasSelection)
        {
            if (Caret >= _text.Length) return;
            Anchor = Caret + (Caret + 1 < _text.Length && char.IsHighSurrogate(_text[Caret]) ? 2 : 1);
        }
        Insert("");
    }

    /// <summary>One character left; without extending, a selection collapses to its start.</summary>
    public void Left(bool extend)
    {
        if (HasSelection && !extend) MoveTo(SelectionStart);
        else MoveTo(Caret - (Caret >= 2 && char.IsLowSurrogate(_text[Caret - 1]) ? 2 : 1), extend);
    }

    public void Right(bool extend)
    {
        if (HasSelection && !extend) MoveTo(SelectionEnd);
        else MoveTo(Caret + (Caret + 1 < _text.Length && char.IsHighSurrogate(_text[Caret]) ? 2 : 1), extend);
    }

    private int Snap(int i) => i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) ? i - 1 : i;
}
