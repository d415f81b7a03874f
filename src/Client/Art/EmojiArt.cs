/*
 * Draws the emote pictures on a 192 by 192 canvas and gets them as sprites through ArtCache. Draw
 * paints the shared yellow or red disc, then passes on to one method per expression, while the
 * thumbs-up takes its own path. Find turns a name into a picture and also checks Enum.IsDefined,
 * because Enum.TryParse accepts numeric text such as "42" that matches no face. The face methods
 * place features as offsets from the centre C, with y growing downwards, and later shapes cover
 * earlier ones.
 */
using Engine.Rendering;
using SkiaSharp;

namespace Client.Art;

/// <summary>Round yellow emoji faces (and a thumbs-up) for the picture emote packs.</summary>
public static class EmojiArt
{
    public const int Size = 192;
    private const float C = Size / 2f;
    private static readonly Color Ink = Color.FromHex("#5a3410");
    private static readonly Color Mouth = Color.FromHex("#8a2f1c");

    /// <summary>
    /// The enum name becomes part of the key, as in "emoji/Happy", so two faces cannot share a
    /// picture.
    /// </summary>
    public static Sprite Get(EmojiFace face) => ArtCache.Sprite("emoji/" + face, Size, Size, canvas => Draw(canvas, face));

    /// <summary>The face named by a pack's picture name (case-insensitive), or null when it is no face.</summary>
    public static Sprite? Find(string? name) =>
        Enum.TryParse<EmojiFace>(name, true, out var face) && Enum.IsDefined(face) ? Get(face) : null;

    private static void Draw(SKCanvas canvas, EmojiFace face)
    {
        // The hand has no head behind it, so it must leave before the disc is painted.
        if (face == EmojiFace.ThumbsUp)
        {
            ThumbsUp(canvas);
            return;
        }
        // The first colour is the lit middle of the gradient and the second its outer edge. The
        // second also gives the rim its darker shade.
        var skin = face == EmojiFace.Angry ? (Color.FromHex("#ff9a5a"), Color.FromHex("#e0452f")) : (Color.FromHex("#ffe66d"), Color.FromHex("#f6a623"));
        // The shadow is the same disc 6 pixels lower and must come first. Its lowest point is 96 +
        // 6 + 84 = 186, still inside the canvas.
        ArtShapes.FillCircle(canvas, C, C + 6, 84, Color.Black.WithAlpha(0.22f));
        // The gradient starts up and to the left of the centre, as if lit from there. The far edge
        // of the disc is about 122 from that point, so a radius of 120 just brings it to the full
        // edge colour.
        ArtShapes.FillCircle(canvas, C, C, 84, ArtShapes.Radial(new SKPoint(C - 24, C - 30), 120, skin.Item1, skin.Item2));
        // A 4 pixel line on radius 82 covers 80 to 84, which ends flush with the disc.
        ArtShapes.StrokeCircle(canvas, C, C, 82, skin.Item2.Shade(-0.25f), 4);
        using (var sheen = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(0.35f) })
            canvas.DrawOval(new SKRect(C - 44, 22, C + 8, 52), sheen);
        // The features go on top of the finished disc. A face without a case here would come out
        // as an empty disc.
        switch (face)
        {
            case EmojiFace.Happy: Happy(canvas); break;
            case EmojiFace.Laugh: Laugh(canvas); break;
            case EmojiFace.Angry: Angry(canvas); break;
            case EmojiFace.Cry: Cry(canvas); break;
            case EmojiFace.Cool: Cool(canvas); break;
            case EmojiFace.Love: Love(canvas); break;
            case EmojiFace.Wow: Wow(canvas); break;
        }
    }

    private static void Cheeks(SKCanvas canvas)
    {
        ArtShapes.FillCircle(canvas, C - 52, C + 22, 14, Color.FromHex("#ff7b7b").WithAlpha(0.45f));
        ArtShapes.FillCircle(canvas, C + 52, C + 22, 14, Color.FromHex("#ff7b7b").WithAlpha(0.45f));
    }

    /// <summary>
    /// dy moves the ovals and their highlights together. Both highlights sit 3 pixels left of their
    /// eye's centre, not mirrored, so the light seems to come from one side.
    /// </summary>
    private static void OvalEyes(SKCanvas canvas, float dy = 0)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = Ink.ToSk() };
        canvas.DrawOval(new SKRect(C - 40, C - 38 + dy, C - 20, C - 6 + dy), paint);
        canvas.DrawOval(new SKRect(C + 20, C - 38 + dy, C + 40, C - 6 + dy), paint);
        ArtShapes.FillCircle(canvas, C - 33, C - 28 + dy, 4, Color.White);
        ArtShapes.FillCircle(canvas, C + 27, C - 28 + dy, 4, Color.White);
    }

    private static void Happy(SKCanvas canvas)
    {
        OvalEyes(canvas);
        Cheeks(canvas);
        using var smile = new SKPathBuilder();
        // Skia measures angles from the right and clockwise on screen. Starting at 20 and sweeping
        // 140 therefore draws the lower part of the oval, a smile, while the frowns start at 200
        // and draw the upper part.
        smile.AddArc(new SKRect(C - 44, C - 20, C + 44, C + 48), 20, 140);
        ArtShapes.StrokePath(canvas, smile, Ink, 10);
    }

    private static void Laugh(SKCanvas canvas)
    {
        using var eyes = new SKPathBuilder();
        // Two open strokes in one path, pointing inwards like > and <, make the squeezed eyes. The
        // second MoveTo keeps them from being joined.
        eyes.MoveTo(C - 46, C - 34); eyes.LineTo(C - 24, C - 22); eyes.LineTo(C - 46, C - 10);
        eyes.MoveTo(C + 46, C - 34); eyes.LineTo(C + 24, C - 22); eyes.LineTo(C + 46, C - 10);
        ArtShapes.StrokePath(canvas, eyes, Ink, 9);
        using var mouth = new SKPathBuilder();
        mouth.MoveTo(C - 50, C + 6); mouth.LineTo(C + 50, C + 6); mouth.CubicTo(C + 46, C + 62, C - 46, C + 62, C - 50, C + 6); mouth.Close();
        ArtShapes.FillPath(canvas, mouth, Mouth);
        // Teeth and tongue are larger than what should show and are cut to the mouth's outline.
        // The clip must be lifted before the tears, which lie outside the mouth.
        canvas.Save();
        ArtShapes.Clip(canvas, mouth);
        // The band begins 4 pixels above the mouth, so its rounded top corners are cut away and
        // the teeth meet the lip in a straight line.
        ArtShapes.FillRoundRect(canvas, new SKRect(C - 50, C + 2, C + 50, C + 18), 4, Color.White);
        // The mouth curve reaches down to about C + 48, so of this circle, centred at C + 58, only
        // the top shows as a tongue.
        ArtShapes.FillCircle(canvas, C, C + 58, 24, Color.FromHex("#ff6f7d"));
        canvas.Restore();
        Tear(canvas, C - 66, C - 4);
        Tear(canvas, C + 66, C - 4);
    }

    private static void Angry(SKCanvas canvas)
    {
        using var brows = new SKPathBuilder();
        // The inner ends are 16 pixels lower than the outer ones, and this slope is what makes the
        // face look angry.
        brows.MoveTo(C - 52, C - 46); brows.LineTo(C - 16, C - 30);
        brows.MoveTo(C + 52, C - 46); brows.LineTo(C + 16, C - 30);
        ArtShapes.StrokePath(canvas, brows, Ink, 10);
        ArtShapes.FillCircle(canvas, C - 30, C - 14, 9, Ink);
        ArtShapes.FillCircle(canvas, C + 30, C - 14, 9, Ink);
        using var frown = new SKPathBuilder();
        frown.AddArc(new SKRect(C - 34, C + 26, C + 34, C + 70), 200, 140);
        ArtShapes.StrokePath(canvas, frown, Ink, 10);
    }

    private static void Cry(SKCanvas canvas)
    {
        using var eyes = new SKPathBuilder();
        // AddArc begins a new contour, so both eyes fit in one path with no line between them.
        eyes.AddArc(new SKRect(C - 46, C - 34, C - 18, C - 10), 200, 140);
        eyes.AddArc(new SKRect(C + 18, C - 34, C + 46, C - 10), 200, 140);
        ArtShapes.StrokePath(canvas, eyes, Ink, 8);
        using var frown = new SKPathBuilder();
        frown.AddArc(new SKRect(C - 30, C + 24, C + 30, C + 64), 200, 140);
        ArtShapes.StrokePath(canvas, frown, Ink, 9);
        using var stream = new SKPaint { IsAntialias = true, Color = Color.FromHex("#5ec8ff").WithAlpha(0.85f).ToSk() };
        // The streams end at C + 70. Their outer lower corner is about 82 from the centre, just
        // inside the disc's radius of 84.
        canvas.DrawRoundRect(new SKRect(C - 42, C - 16, C - 26, C + 70), 8, 8, stream);
        canvas.DrawRoundRect(new SKRect(C + 26, C - 16, C + 42, C + 70), 8, 8, stream);
    }

    private static void Cool(SKCanvas canvas)
    {
        using var glasses = new SKPathBuilder();
        // One closed outline runs along the top bar, around the right lens, back under the bridge
        // and around the left lens, so the glasses fill as a single shape.
        glasses.MoveTo(C - 66, C - 34); glasses.LineTo(C + 66, C - 34); glasses.LineTo(C + 62, C - 24);
        glasses.CubicTo(C + 60, C + 6, C + 14, C + 6, C + 10, C - 22); glasses.LineTo(C - 10, C - 22);
        glasses.CubicTo(C - 14, C + 6, C - 60, C + 6, C - 62, C - 24); glasses.Close();
        ArtShapes.FillPath(canvas, glasses, Color.FromHex("#1d1d2b"));
        using var glint = new SKPathBuilder();
        glint.MoveTo(C - 50, C - 24); glint.LineTo(C - 36, C - 24);
        glint.MoveTo(C + 24, C - 24); glint.LineTo(C + 38, C - 24);
        ArtShapes.StrokePath(canvas, glint, Color.White.WithAlpha(0.7f), 5);
        using var smirk = new SKPathBuilder();
        // The right end is 10 pixels higher than the left, which makes the smile lopsided.
        smirk.MoveTo(C - 30, C + 34); smirk.QuadTo(C + 10, C + 52, C + 38, C + 24);
        ArtShapes.StrokePath(canvas, smirk, Ink, 9);
    }

    private static void Love(SKCanvas canvas)
    {
        Heart(canvas, C - 32, C - 22, 26);
        Heart(canvas, C + 32, C - 22, 26);
        Cheeks(canvas);
        using var smile = new SKPathBuilder();
        smile.AddArc(new SKRect(C - 36, C - 4, C + 36, C + 50), 20, 140);
        ArtShapes.StrokePath(canvas, smile, Ink, 9);
    }

    private static void Wow(SKCanvas canvas)
    {
        ArtShapes.FillCircle(canvas, C - 30, C - 22, 16, Color.White);
        ArtShapes.FillCircle(canvas, C + 30, C - 22, 16, Color.White);
        // The pupils sit 2 pixels lower than the whites and must be painted after them.
        ArtShapes.FillCircle(canvas, C - 30, C - 20, 9, Ink);
        ArtShapes.FillCircle(canvas, C + 30, C - 20, 9, Ink);
        using var brows = new SKPathBuilder();
        brows.AddArc(new SKRect(C - 46, C - 60, C - 14, C - 40), 200, 140);
        brows.AddArc(new SKRect(C + 14, C - 60, C + 46, C - 40), 200, 140);
        ArtShapes.StrokePath(canvas, brows, Ink, 7);
        using var paint = new SKPaint { IsAntialias = true, Color = Mouth.ToSk() };
        canvas.DrawOval(new SKRect(C - 18, C + 16, C + 18, C + 60), paint);
    }

    /// <summary>
    /// (x, y) is the middle of the drop, which is 28 pixels tall with its point at y - 14.
    /// </summary>
    private static void Tear(SKCanvas canvas, float x, float y)
    {
        using var drop = new SKPathBuilder();
        drop.MoveTo(x, y - 14); drop.CubicTo(x + 12, y, x + 10, y + 14, x, y + 14); drop.CubicTo(x - 10, y + 14, x - 12, y, x, y - 14); drop.Close();
        ArtShapes.FillPath(canvas, drop, Color.FromHex("#5ec8ff"));
    }

    /// <summary>
    /// s scales the whole heart around (cx, cy). With s = 26 the tip lies 23.4 below the centre and
    /// the notch 7.8 above it. The two curves mirror each other, so a change to one needs the same
    /// change in the other.
    /// </summary>
    private static void Heart(SKCanvas canvas, float cx, float cy, float s)
    {
        using var heart = new SKPathBuilder();
        heart.MoveTo(cx, cy + s * 0.9f);
        heart.CubicTo(cx - s * 1.3f, cy, cx - s * 0.7f, cy - s * 0.9f, cx, cy - s * 0.3f);
        heart.CubicTo(cx + s * 0.7f, cy - s * 0.9f, cx + s * 1.3f, cy, cx, cy + s * 0.9f);
        heart.Close();
        ArtShapes.FillPath(canvas, heart, Color.FromHex("#ff3b5c"));
        ArtShapes.FillCircle(canvas, cx - s * 0.35f, cy - s * 0.25f, s * 0.14f, Color.White.WithAlpha(0.8f));
    }

    private static void ThumbsUp(SKCanvas canvas)
    {
        var skin = Color.FromHex("#ffd35c");
        var edge = Color.FromHex("#c98a1b");
        using var hand = new SKPathBuilder();
        // The hand is laid out in plain canvas pixels, not from C, so a new Size would not move or
        // scale it.
        hand.MoveTo(70, 86);
        hand.LineTo(96, 34); hand.CubicTo(102, 20, 124, 22, 122, 44); hand.LineTo(116, 78);
        hand.LineTo(152, 78); hand.CubicTo(170, 78, 172, 100, 158, 104);
        hand.CubicTo(170, 108, 168, 128, 154, 130); hand.CubicTo(164, 136, 160, 154, 146, 154);
        hand.CubicTo(154, 160, 150, 176, 136, 176); hand.LineTo(86, 176); hand.CubicTo(78, 176, 72, 172, 70, 168); hand.Close();
        // The shadow is the same path shifted down by 6. Without the Restore the hand itself would
        // shift too and cover it.
        canvas.Save();
        canvas.Translate(0, 6);
        ArtShapes.FillPath(canvas, hand, Color.Black.WithAlpha(0.22f));
        canvas.Restore();
        ArtShapes.FillPath(canvas, hand, ArtShapes.Vertical(new SKRect(0, 20, 0, 176), skin.Shade(0.25f), skin.Shade(-0.1f)));
        ArtShapes.StrokePath(canvas, hand, edge, 5);
        using var knuckles = new SKPathBuilder();
        // The lines start inside the hand and end at 104, 130 and 154, the heights where the
        // outline turns from one finger to the next.
        knuckles.MoveTo(124, 104); knuckles.LineTo(156, 104);
        knuckles.MoveTo(124, 130); knuckles.LineTo(152, 130);
        knuckles.MoveTo(122, 154); knuckles.LineTo(144, 154);
        ArtShapes.StrokePath(canvas, knuckles, edge, 4);
        // The cuff reaches x = 72 and is painted last, so it hides the hand's left edge at 70. The
        // smaller rectangle on top leaves a 4 pixel border.
        ArtShapes.FillRoundRect(canvas, new SKRect(30, 80, 72, 180), 10, Theme.Palette.SecondaryBottom);
        ArtShapes.FillRoundRect(canvas, new SKRect(34, 84, 68, 176), 8, Theme.Palette.SecondaryTop);
        ArtShapes.FillCircle(canvas, 51, 160, 6, Color.White.WithAlpha(0.8f));
    }
}
