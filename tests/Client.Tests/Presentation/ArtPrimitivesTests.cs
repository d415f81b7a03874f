/*
 * Checks generated sprites by reading their pixels rather than comparing images. Sliced sprites
 * are named by strings such as "panel:" plus a style; SlicedSprites lists the names and Make turns
 * each back into a sprite. Alpha and CoverageOfQuarter are the two measures the shape checks rest
 * on: the opacity of one pixel, and the number of mostly opaque pixels in a quarter of the
 * texture.
 */
using Client.Art;
using Engine.Rendering;

namespace Client.Tests.Presentation;

/// <summary>The generated art: sizes and slices that a renderer can use, and shapes where they should be.</summary>
public class ArtPrimitivesTests
{
    /// <summary>
    /// Names come from the enums, so a new style or tail is tested without a change here. A further
    /// kind without a style needs an entry here and a case in Make.
    /// </summary>
    public static TheoryData<string> SlicedSprites()
    {
        var data = new TheoryData<string>();
        foreach (var style in Enum.GetNames<PanelStyle>()) data.Add("panel:" + style);
        foreach (var style in Enum.GetNames<ButtonStyle>()) data.Add("button:" + style);
        foreach (var tail in Enum.GetNames<BubbleTail>()) data.Add("bubble:" + tail);
        data.Add("pill");
        data.Add("chip");
        data.Add("rrect");
        return data;
    }

    private static Sprite Make(string name)
    {
        var parts = name.Split(':');
        // The last case serves "rrect" but also takes any unknown kind, so a misspelt name would
        // quietly test the rounded rectangle.
        return parts[0] switch
        {
            "panel" => PanelArt.Get(Enum.Parse<PanelStyle>(parts[1])),
            "button" => ButtonArt.Get(Enum.Parse<ButtonStyle>(parts[1])),
            "bubble" => BubbleArt.Get(Enum.Parse<BubbleTail>(parts[1])),
            "pill" => ChipArt.Pill(Theme.Palette.Coins),
            "chip" => ChipArt.Chip(Theme.Palette.Diamonds),
            _ => ShapeArt.RoundedRect(24),
        };
    }

    [Theory]
    [MemberData(nameof(SlicedSprites))]
    public void Nine_slice_sprites_leave_a_middle_to_stretch_and_a_solid_centre(string name)
    {
        var sprite = Make(name);
        // The border holds left in X, bottom in Y, right in Z and top in W. If two opposite
        // borders met, nothing would be left between them to stretch.
        var b = sprite.Border;
        Assert.True(b.X + b.Z < sprite.Rect.Width, $"{name}: left + right border {b.X + b.Z} >= width {sprite.Rect.Width}");
        Assert.True(b.Y + b.W < sprite.Rect.Height, $"{name}: bottom + top border {b.Y + b.W} >= height {sprite.Rect.Height}");

        var t = sprite.Texture;
        // Four bytes per pixel, which the index arithmetic in Alpha relies on.
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
        // The middle of the stretchable part, not of the texture. With width 64, left 20 and right
        // 24, this is 20 + (64 - 44) / 2 = 30. Pixel rows count from the top, so cy starts from
        // the top border W.
        var cx = (int)(b.X + (t.Width - b.X - b.Z) / 2);
        var cy = (int)(b.W + (t.Height - b.W - b.Y) / 2);
        Assert.True(Alpha(t, cx, cy) > 240, $"{name}: centre is not solid");
        Assert.True(Alpha(t, 0, 0) < 10, $"{name}: top-left corner is not clear");
    }

    [Fact]
    public void The_timer_ring_is_a_band_with_a_clear_middle_for_the_radial_fill()
    {
        var t = ShapeArt.TimerRing().Texture;
        var c = t.Width / 2;

        Assert.True(Alpha(t, c, c) < 10);
        // Twelve pixels below the top edge on the centre column lies within the band.
        Assert.True(Alpha(t, c, 12) > 240);
        Assert.True(Alpha(t, 0, 0) < 10);
    }

    [Fact]
    public void A_bubble_tail_sits_in_the_corner_it_is_named_after()
    {
        var bottomLeft = BubbleArt.Get(BubbleTail.BottomLeft).Texture;
        var topRight = BubbleArt.Get(BubbleTail.TopRight).Texture;

        // The two quarters compared lie in the same half, so a body that is even from left to
        // right adds equally to both and the tail tips the count.
        Assert.True(CoverageOfQuarter(bottomLeft, left: true, top: false) > CoverageOfQuarter(bottomLeft, left: false, top: false));
        Assert.True(CoverageOfQuarter(topRight, left: false, top: true) > CoverageOfQuarter(topRight, left: true, top: true));
    }

    /// <summary>
    /// Blank and null names fall back to "?", lower case is raised, and a digit can stand as a
    /// word's first character.
    /// </summary>
    [Theory]
    [InlineData("Sara Adel", "SA")]
    [InlineData("omar", "O")]
    [InlineData("  ", "?")]
    [InlineData(null, "?")]
    [InlineData("Bot 3", "B3")]
    public void Initials_take_the_first_letter_of_the_first_two_words(string? name, string initials) =>
        Assert.Equal(initials, AvatarArt.InitialsOf(name));

    [Fact]
    public void Art_is_made_once_per_key_and_not_drawn_until_its_pixels_are_read()
    {
        var before = ArtCache.TextureCount;
        var first = IconArt.Get(IconKind.Trophy);
        var again = IconArt.Get(IconKind.Trophy);

        Assert.Same(first, again);
        // At most one more, not exactly one: the count is shared, and the trophy may have been
        // made before this test ran.
        Assert.True(ArtCache.TextureCount <= before + 1);
        Assert.All(Enum.GetValues<IconKind>(), k => Assert.Equal(IconArt.Size, IconArt.Get(k).Texture.Width));
        Assert.All(Enum.GetValues<EmojiFace>(), f => Assert.True(Alpha(EmojiArt.Get(f).Texture, EmojiArt.Size / 2, EmojiArt.Size / 2) > 240));
    }

    /// <summary>
    /// Rows are stored one after another, with alpha as the last of a pixel's four bytes. In a
    /// texture 10 wide, pixel (2, 1) has its alpha at (10 + 2) * 4 + 3 = 51.
    /// </summary>
    private static byte Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    /// <summary>
    /// Halves are rounded down: at width 65 the quarters cover columns 0 to 31 and 32 to 63, and
    /// column 64 is not counted.
    /// </summary>
    private static int CoverageOfQuarter(Texture t, bool left, bool top)
    {
        var count = 0;
        var x0 = left ? 0 : t.Width / 2;
        var y0 = top ? 0 : t.Height / 2;
        for (var y = y0; y < y0 + t.Height / 2; y++)
            for (var x = x0; x < x0 + t.Width / 2; x++)
                if (Alpha(t, x, y) > 128) count++;
        return count;
    }
}
