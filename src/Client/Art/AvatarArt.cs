/*
 * Builds avatar sprites from vector drawing on a 256-pixel square. Each public sprite method asks
 * ArtCache for a key and supplies a drawing callback, which runs only when the pixels are first
 * read, so everything that affects the picture must be fixed by the key. The drawings start with
 * Disc and add a figure or letters on top; portraits take their features from s_recipes and their
 * hair outline from DrawHair. Later shapes cover earlier ones, so the order of the drawing calls
 * is part of the picture.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>
/// Generated avatars: round portraits of simple characters (<see cref="Count"/> of them), circles with a
/// player's initials, and the bot's face.
/// </summary>
public static class AvatarArt
{
    public const int Size = 256;
    /// <summary>
    /// Centre of the square on both axes, 128. Offsets from it are horizontal in most shapes, while
    /// heights are given as absolute pixels.
    /// </summary>
    private const float C = Size / 2f;

    private enum Hair { Short, Long, Bun, Curly, Cap, Scarf, Bald, Spiky }

    /// <summary>
    /// For the Scarf style, Hair is the colour of the cloth.
    /// </summary>
    private sealed record Recipe(Color Skin, Color Hair, Hair Style, Color Shirt, bool Glasses, bool Beard);

    /// <summary>
    /// A portrait is identified by its position here, so reordering changes the picture behind an
    /// index. Adding an entry also changes where larger indexes wrap: with eight entries, 8 shows
    /// the first.
    /// </summary>
    private static readonly Recipe[] s_recipes =
    {
        new(Color.FromHex("#f7c9a3"), Color.FromHex("#4a2c1a"), Hair.Short, Color.FromHex("#1e88e5"), false, false),
        new(Color.FromHex("#e0a87c"), Color.FromHex("#1f1a17"), Hair.Long, Color.FromHex("#e53935"), false, false),
        new(Color.FromHex("#c68642"), Color.FromHex("#2b1d12"), Hair.Curly, Color.FromHex("#43a047"), true, false),
        new(Color.FromHex("#8d5524"), Color.FromHex("#111111"), Hair.Bald, Color.FromHex("#fdd835"), false, true),
        new(Color.FromHex("#f1c27d"), Color.FromHex("#7b3f99"), Hair.Scarf, Color.FromHex("#7b3f99"), false, false),
        new(Color.FromHex("#ffdbac"), Color.FromHex("#d99a2b"), Hair.Bun, Color.FromHex("#ff5fb0"), true, false),
        new(Color.FromHex("#e0ac69"), Color.FromHex("#e53935"), Hair.Cap, Color.FromHex("#263238"), false, false),
        new(Color.FromHex("#a86b3c"), Color.FromHex("#3b2416"), Hair.Spiky, Color.FromHex("#12927f"), false, true),
    };

    public static int Count => s_recipes.Length;

    /// <summary>Portrait <paramref name="index"/> (wrapped into range).</summary>
    public static Sprite Portrait(int index)
    {
        // The remainder keeps the sign of a negative index, hence the second step: for -1 and
        // eight portraits, -1 + 8 = 7 picks the last.
        var i = ((index % Count) + Count) % Count;
        return ArtCache.Sprite("avatar/" + i, Size, Size, canvas => DrawPortrait(canvas, s_recipes[i], Theme.Palette.AvatarBackgrounds[i % Theme.Palette.AvatarBackgrounds.Count]));
    }

    /// <summary>A coloured disc with up to two initials of <paramref name="name"/>; the colour follows the name.</summary>
    public static Sprite Initials(string? name)
    {
        var initials = InitialsOf(name);
        var colors = Theme.Palette.AvatarBackgrounds;
        var color = colors[StableHash(name ?? "") % colors.Count];
        // The key holds the initials and the colour rather than the name, so players who share
        // both share one sprite.
        return ArtCache.Sprite($"avatar-initials/{initials}/{color.ToHex()}", Size, Size, canvas =>
        {
            Disc(canvas, color);
            using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
            using var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(0.18f) };
            // The shadow goes first and 5 pixels lower, so that the white letters cover most of
            // it.
            ArtFonts.DrawCentered(canvas, initials, C, C + 5, 104, shadow);
            ArtFonts.DrawCentered(canvas, initials, C, C, 104, paint);
        });
    }

    /// <summary>The bot's avatar: a friendly robot on a steel-blue disc.</summary>
    public static Sprite Bot() => ArtCache.Sprite("avatar/bot", Size, Size, canvas =>
    {
        Disc(canvas, Color.FromHex("#5c6bc0"));
        canvas.Save();
        // At scale 1.5 half the icon is 0.75 of its size, which centres it horizontally; 0.72 sets
        // it slightly below the middle. The translation comes before the scale so that it stays in
        // unscaled pixels.
        canvas.Translate(C - IconArt.Size * 0.75f, C - IconArt.Size * 0.72f);
        canvas.Scale(1.5f);
        IconArt.Draw(canvas, IconKind.Robot);
        canvas.Restore();
    });

    /// <summary>The neutral picture of a player without one: a head-and-shoulders silhouette on a grey disc.</summary>
    public static Sprite Placeholder() => ArtCache.Sprite("avatar/placeholder", Size, Size, canvas =>
    {
        Disc(canvas, Color.FromHex("#9aa3b5"));
        using var clip = new SKPathBuilder();
        clip.AddCircle(C, C, C - 2);
        canvas.Save();
        ArtShapes.Clip(canvas, clip);
        var figure = Color.FromHex("#e8ebf2");
        ArtShapes.FillCircle(canvas, C, 108, 50, figure);
        // Runs down to 320, past the canvas; the clip cuts the shoulders to the round edge.
        ArtShapes.FillRoundRect(canvas, new SKRect(C - 90, 176, C + 90, 320), 80, figure);
        canvas.Restore();
    });

    /// <summary>Up to two upper-case initials of the words of a name ("?" when it has none).</summary>
    public static string InitialsOf(string? name)
    {
        var words = (name ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A word without a letter or digit yields the null character and is dropped before Take,
        // so it does not use up one of the two places: "- anna van dyk" gives "AV".
        var letters = words.Select(w => w.FirstOrDefault(char.IsLetterOrDigit)).Where(ch => ch != default).Take(2).ToArray();
        return letters.Length == 0 ? "?" : new string(letters).ToUpperInvariant();
    }

    /// <summary>
    /// Gives a name the same colour in every run, which string.GetHashCode does not promise in
    /// .NET. The multiplication may wrap; masking the sign bit then keeps the result non-negative,
    /// so the remainder in Initials is a valid index.
    /// </summary>
    private static int StableHash(string s)
    {
        var h = 17;
        foreach (var ch in s) h = unchecked(h * 31 + ch);
        return h & int.MaxValue;
    }

    private static void Disc(SKCanvas canvas, Color color)
    {
        // The gradient centre lies up and left of the middle, and the 2-pixel margin leaves room
        // for the smoothed edge.
        ArtShapes.FillCircle(canvas, C, C, C - 2, ArtShapes.Radial(new SKPoint(C * 0.7f, C * 0.6f), Size * 0.8f, color.Shade(0.3f), color.Shade(-0.2f)));
    }

    /// <summary>
    /// Paints from back to front: shoulders, neck, back hair, head, front hair, beard, face,
    /// glasses. Moving a step changes what hides what.
    /// </summary>
    private static void DrawPortrait(SKCanvas canvas, Recipe r, Color background)
    {
        Disc(canvas, background);
        using var clip = new SKPathBuilder();
        clip.AddCircle(C, C, C - 2);
        canvas.Save();
        ArtShapes.Clip(canvas, clip);
        // Shoulders
        using (var body = new SKPathBuilder())
        {
            body.AddRoundRect(new SKRect(C - 92, 196, C + 92, 300), 60, 60);
            // The gradient ends at 256, the canvas edge, although the body runs on to 300, so its
            // full range falls on the visible part.
            ArtShapes.FillPath(canvas, body, ArtShapes.Vertical(new SKRect(0, 196, 0, 256), r.Shirt.Shade(0.15f), r.Shirt.Shade(-0.2f)));
        }
        ArtShapes.FillRoundRect(canvas, new SKRect(C - 20, 160, C + 20, 206), 14, r.Skin.Shade(-0.12f));
        // Long hair and the scarf have a back part that must precede the head, which then covers
        // its middle; DrawHair adds the front part later.
        if (r.Style is Hair.Long) ArtShapes.FillRoundRect(canvas, new SKRect(C - 66, 70, C + 66, 210), 50, r.Hair);
        if (r.Style is Hair.Scarf) ArtShapes.FillRoundRect(canvas, new SKRect(C - 74, 46, C + 74, 230), 70, r.Hair);
        // Head and ears
        ArtShapes.FillCircle(canvas, C - 58, 124, 14, r.Skin.Shade(-0.06f));
        ArtShapes.FillCircle(canvas, C + 58, 124, 14, r.Skin.Shade(-0.06f));
        using (var head = new SKPaint { IsAntialias = true, Shader = ArtShapes.Radial(new SKPoint(C - 16, 100), 90, r.Skin.Shade(0.12f), r.Skin.Shade(-0.05f)) })
            canvas.DrawOval(new SKRect(C - 58, 62, C + 58, 184), head);
        DrawHair(canvas, r);
        if (r.Beard)
        {
            using var beard = new SKPathBuilder();
            // Angles run clockwise from the right, so 10 to 170 degrees follows the jaw through
            // the chin.
            beard.AddArc(new SKRect(C - 56, 96, C + 56, 186), 10, 160);
            ArtShapes.StrokePath(canvas, beard, r.Hair, 16);
        }
        // Face
        var ink = Color.FromHex("#2b1a10");
        ArtShapes.FillCircle(canvas, C - 22, 124, 8, ink);
        ArtShapes.FillCircle(canvas, C + 22, 124, 8, ink);
        // Both glints sit 3 pixels right of and above their eye, as if lit from one side.
        ArtShapes.FillCircle(canvas, C - 19, 121, 2.5f, Color.White);
        ArtShapes.FillCircle(canvas, C + 25, 121, 2.5f, Color.White);
        ArtShapes.FillCircle(canvas, C - 38, 146, 9, Color.FromHex("#ff7b7b").WithAlpha(0.35f));
        ArtShapes.FillCircle(canvas, C + 38, 146, 9, Color.FromHex("#ff7b7b").WithAlpha(0.35f));
        using (var smile = new SKPathBuilder())
        {
            smile.AddArc(new SKRect(C - 20, 132, C + 20, 162), 25, 130);
            ArtShapes.StrokePath(canvas, smile, Color.FromHex("#8a2f1c"), 6);
        }
        if (r.Glasses)
        {
            ArtShapes.StrokeCircle(canvas, C - 22, 124, 17, Color.FromHex("#263238"), 5);
            ArtShapes.StrokeCircle(canvas, C + 22, 124, 17, Color.FromHex("#263238"), 5);
            using var bridge = new SKPathBuilder();
            // The ends lie within the rims: a lens stroke covers 14.5 to 19.5 pixels from its
            // centre, and the bridge starts at 16.
            bridge.MoveTo(C - 6, 122); bridge.LineTo(C + 6, 122);
            ArtShapes.StrokePath(canvas, bridge, Color.FromHex("#263238"), 4);
        }
        canvas.Restore();
        // Drawn after Restore because the rim reaches radius 127, while the clip ends at 126 and
        // would trim it.
        ArtShapes.StrokeCircle(canvas, C, C, C - 3, Color.White.WithAlpha(0.6f), 4);
    }

    /// <summary>
    /// Collects the style's outline in one builder and fills it once at the end; Bald returns
    /// before that, leaving the head bare.
    /// </summary>
    private static void DrawHair(SKCanvas canvas, Recipe r)
    {
        using var hair = new SKPathBuilder();
        switch (r.Style)
        {
            case Hair.Short or Hair.Long:
                // The arc runs from the left over the top to the right; the line and curve then
                // return along the forehead as a fringe.
                hair.AddArc(new SKRect(C - 62, 56, C + 62, 150), 180, 180);
                hair.LineTo(C + 40, 92);
                hair.QuadTo(C - 10, 108, C - 62, 104);
                hair.Close();
                break;
            case Hair.Bun:
                hair.AddCircle(C, 52, 26);
                hair.AddArc(new SKRect(C - 60, 58, C + 60, 146), 180, 180);
                hair.Close();
                break;
            case Hair.Curly:
                for (var i = 0; i < 9; i++)
                {
                    // Nine circles at 22.5-degree steps from left to right over the head, close
                    // enough to overlap into one mass.
                    var a = MathF.PI + i * MathF.PI / 8;
                    hair.AddCircle(C + 56 * MathF.Cos(a), 112 + 50 * MathF.Sin(a), 20);
                }
                break;
            case Hair.Cap:
                hair.AddArc(new SKRect(C - 62, 54, C + 62, 150), 180, 180);
                hair.Close();
                // The brim reaches 84 pixels right of the centre but only 20 left, so the cap
                // points sideways.
                hair.AddRoundRect(new SKRect(C - 20, 92, C + 84, 108), 8, 8);
                break;
            case Hair.Scarf:
                hair.AddArc(new SKRect(C - 64, 52, C + 64, 150), 180, 180);
                hair.Close();
                break;
            case Hair.Spiky:
                hair.MoveTo(C - 58, 106);
                // Even steps are tips at 58 and odd ones notches at 80, giving four spikes; six
                // steps of 19.3 span about 116 pixels, the width of the head.
                for (var i = 0; i <= 6; i++) hair.LineTo(C - 58 + i * 19.3f, i % 2 == 0 ? 58 : 80);
                hair.LineTo(C + 58, 106);
                hair.Close();
                break;
            case Hair.Bald:
                return;
        }
        ArtShapes.FillPath(canvas, hair, r.Hair);
        if (r.Style == Hair.Scarf) ArtShapes.StrokePath(canvas, hair, r.Hair.Shade(-0.25f), 4);
    }
}
