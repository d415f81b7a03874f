namespace Engine.Rendering;

public enum FontWeight
{
    Regular,
    Bold,
}

/// <summary>
/// A run of text to shape and rasterize: white glyphs (tinted when drawn) at <see cref="PixelSize"/>;
/// lines wrap at <see cref="MaxWidth"/> pixels when it is positive.
/// </summary>
public readonly record struct TextRequest(string Text, float PixelSize, FontWeight Weight = FontWeight.Regular, float MaxWidth = 0, TextAlign Align = TextAlign.Center);

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A shaped, rasterized block of text; <see cref="Texture"/> is null when nothing is visible or no rasterizer exists.</summary>
public sealed record TextImage(Texture? Texture, float Width, float Height, int LineCount);
