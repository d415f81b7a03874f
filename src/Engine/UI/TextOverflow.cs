namespace Engine.UI;

public enum TextOverflow
{
    /// <summary>Shrinks down to <see cref="Text.MinFitScale"/> of the font size, then cuts the end with an ellipsis.</summary>
    ShrinkThenEllipsis,
    /// <summary>Keeps the size and cuts the end with an ellipsis.</summary>
    Ellipsis,
    /// <summary>Draws the text as it is, past its rectangle if need be.</summary>
    Overflow,
}
