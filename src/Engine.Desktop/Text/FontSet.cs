using Engine.Rendering;

namespace Engine.Desktop.Text;

/// <summary>The shipped fonts: Noto Sans for Latin and digits, Noto Sans Arabic for Arabic, each regular and bold.</summary>
public sealed class FontSet : IDisposable
{
    private readonly FontFace _latin;
    private readonly FontFace _latinBold;
    private readonly FontFace _arabic;
    private readonly FontFace _arabicBold;

    private FontSet(FontFace latin, FontFace latinBold, FontFace arabic, FontFace arabicBold)
    {
        _latin = latin;
        _latinBold = latinBold;
        _arabic = arabic;
        _arabicBold = arabicBold;
    }

    /// <summary>The folder the app ships its fonts in.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");

    /// <summary>Loads the four fonts from <paramref name="folder"/>; null, with the reason, when one is missing.</summary>
    public static FontSet? TryLoad(string folder, out string error)
    {
        error = "";
        var names = new[] { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf", "NotoSansArabic-Regular.ttf", "NotoSansArabic-Bold.ttf" };
        var faces = new FontFace?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            faces[i] = FontFace.TryLoad(System.IO.Path.Combine(folder, names[i]));
            if (faces[i] != null) continue;
            error = $"font '{names[i]}' is missing or unreadable in {folder}";
            foreach (var f in faces) f?.Dispose();
            return null;
        }
        return new FontSet(faces[0]!, faces[1]!, faces[2]!, faces[3]!);
    }

    public IEnumerable<FontFace> All => [_latin, _latinBold, _arabic, _arabicBold];

    /// <summary>
    /// The face for a character: Arabic script in the Arabic face; anything else in the Latin face, except
    /// neutrals inside right-to-left text, which follow the Arabic face when it has them.
    /// </summary>
    public FontFace For(int codepoint, FontWeight weight, bool inRightToLeftRun)
    {
        var latin = weight == FontWeight.Bold ? _latinBold : _latin;
        var arabic = weight == FontWeight.Bold ? _arabicBold : _arabic;
        var prefersArabic = codepoint < 0x10000 && BidiSplitter.IsRightToLeftChar((char)codepoint)
            || codepoint is >= 0x0660 and <= 0x0669 or >= 0x06F0 and <= 0x06F9
            || inRightToLeftRun && !char.IsLetterOrDigit((char)Math.Min(codepoint, 0xFFFF));
        var first = prefersArabic ? arabic : latin;
        var second = prefersArabic ? latin : arabic;
        return first.HasGlyph(codepoint) || !second.HasGlyph(codepoint) ? first : second;
    }

    public void Dispose()
    {
        foreach (var f in All) f.Dispose();
    }
}
