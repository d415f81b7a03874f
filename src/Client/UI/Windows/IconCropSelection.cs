namespace Client.UI.Windows;

/// <summary>
/// The square the avatar cropper cuts out of a picture, in the picture's pixels (origin top-left, y down). It starts
/// as the largest centred square; zooming out grows it up to the picture's longer side (what falls outside the
/// picture stays transparent), zooming in shrinks it to an eighth of that. Along a side it fits in, the square stays
/// inside the picture; along a side it is longer than, it keeps the whole picture inside.
/// </summary>
public sealed class IconCropSelection
{
    public const float ZoomStep = 1.25f;
    public const int SmallestSide = 32;
    private const int ZoomRange = 8;

    public IconCropSelection(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        MaxSide = Math.Max(Width, Height);
        MinSide = Math.Min(Math.Min(Width, Height), Math.Max(SmallestSide, MaxSide / ZoomRange));
        Reset();
    }

    public int Width { get; }

    public int Height { get; }

    public int MinSide { get; }

    public int MaxSide { get; }

    public float Left { get; private set; }

    public float Top { get; private set; }

    public float Side { get; private set; }

    /// <summary>The square in whole pixels, as it is cut.</summary>
    public (int Left, int Top, int Side) Pixels => ((int)MathF.Round(Left), (int)MathF.Round(Top), Math.Max(1, (int)MathF.Round(Side)));

    /// <summary>Back to the largest centred square.</summary>
    public void Reset()
    {
        Side = Math.Min(Width, Height);
        Left = (Width - Side) / 2f;
        Top = (Height - Side) / 2f;
    }

    /// <summary>Moves the square by (<paramref name="dx"/>, <paramref name="dy"/>) pixels, as far as it may go.</summary>
    public void Move(float dx, float dy)
    {
        Left += dx;
        Top += dy;
        Clamp();
    }

    /// <summary>Zooms about the square's centre: a factor above 1 shows less of the picture (a smaller square).</summary>
    public void Zoom(float factor)
    {
        if (!(factor > 0) || float.IsInfinity(factor)) return;
        var centreX = Left + Side / 2;
        var centreY = Top + Side / 2;
        Side = Math.Clamp(Side / factor, MinSide, MaxSide);
        Left = centreX - Side / 2;
        Top = centreY - Side / 2;
        Clamp();
    }

    private void Clamp()
    {
        Left = ClampAxis(Left, Side, Width);
        Top = ClampAxis(Top, Side, Height);
    }

    private static float ClampAxis(float start, float side, int length) => Math.Clamp(start, Math.Min(0, length - side), Math.Max(0, length - side));
}
