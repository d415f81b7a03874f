namespace Engine.Desktop.Text;

/// <summary>
/// Splits one line into directional runs in visual (left-to-right) order, a compact form of the Unicode
/// bidirectional algorithm for the texts of this game: Latin and Arabic letters, digits, spaces and punctuation,
/// no explicit embeddings. The paragraph takes the direction of its first strong letter. Digits keep their own
/// left-to-right order (with a short Latin unit after them), and neutrals between runs of one direction take it (otherwise the paragraph's).
/// The shaper then lays each run out in its direction; it never reorders runs itself.
/// </summary>
public static class BidiSplitter
{
    private enum Kind : byte
    {
        Left,
        Right,
        Number,
        Neutral,
    }

    public static bool IsRightToLeftChar(char c) =>
        c is >= '\u0590' and <= '\u08FF' and not (>= '\u0660' and <= '\u0669') and not (>= '\u06F0' and <= '\u06F9')
        || c is >= '\uFB1D' and <= '\uFDFF' || c is >= '\uFE70' and <= '\uFEFF';

    /// <summary>True when the first strong letter of <paramref name="text"/> is right-to-left.</summary>
    public static bool IsRightToLeftParagraph(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            var k = Classify(c);
            if (k == Kind.Left) return false;
            if (k == Kind.Right) return true;
        }
        return false;
    }

    /// <summary>The runs of <paramref name="line"/> (no line breaks in it) in visual order.</summary>
    public static List<BidiRun> Split(ReadOnlySpan<char> line)
    {
        var runs = new List<BidiRun>();
        if (line.IsEmpty) return runs;
        var paragraphRtl = IsRightToLeftParagraph(line);
        var kinds = new Kind[line.Length];
        for (var i = 0; i < line.Length; i++) kinds[i] = Classify(line[i]);
        JoinNumberPunctuation(line, kinds);
        JoinNumberUnits(line, kinds);
        ResolveNumbers(kinds, paragraphRtl);
        ResolveNeutrals(kinds, paragraphRtl);
        var levels = new byte[line.Length];
        for (var i = 0; i < line.Length; i++) levels[i] = Level(kinds[i], paragraphRtl);
        ResetTrailingWhitespace(line, levels, paragraphRtl);
        return Reorder(levels);
    }

    private static Kind Classify(char c)
    {
        if (c is >= '0' and <= '9' || c is >= '\u0660' and <= '\u0669' || c is >= '\u06F0' and <= '\u06F9') return Kind.Number;
        if (IsRightToLeftChar(c)) return Kind.Right;
        // Arabic combining marks sit in the right-to-left block; Latin marks follow their letter as letters do.
        return char.IsLetter(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark ? Kind.Left : Kind.Neutral;
    }

    /// <summary>
    /// One separator between digits ("1.0", "1,500", "10:30") and currency, percent and sign marks next to digits
    /// ("25%", "+3", "$5") belong to the number.
    /// </summary>
    private static void JoinNumberPunctuation(ReadOnlySpan<char> line, Kind[] kinds)
    {
        for (var i = 1; i + 1 < kinds.Length; i++)
            if (kinds[i] == Kind.Neutral && line[i] is '.' or ',' or ':' or '/' or '\u066B' or '\u066C' && kinds[i - 1] == Kind.Number && kinds[i + 1] == Kind.Number)
                kinds[i] = Kind.Number;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != Kind.Number) continue;
            for (var j = i - 1; j >= 0 && kinds[j] == Kind.Neutral && IsNumberMark(line[j]); j--) kinds[j] = Kind.Number;
            for (var j = i + 1; j < kinds.Length && kinds[j] == Kind.Neutral && IsNumberMark(line[j]); j++) kinds[j] = Kind.Number;
        }
    }

    /// <summary>Longest Latin unit that stays with the number before it ("K", "M", "XP").</summary>
    private const int MaxUnitLength = 3;

    /// <summary>
    /// A short Latin unit after a number, with at most one space between ("5 K", "2.5 M", "30 XP"), belongs to the
    /// number: the pair reads left to right as one piece, so the unit stays after the number in right-to-left lines
    /// too (the plain rules would put it on the number's left there).
    /// </summary>
    private static void JoinNumberUnits(ReadOnlySpan<char> line, Kind[] kinds)
    {
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] != Kind.Number || (i + 1 < kinds.Length && kinds[i + 1] == Kind.Number)) continue;
            var start = i + 1;
            if (start < line.Length && line[start] == ' ') start++;
            var end = start;
            while (end < line.Length && char.IsAsciiLetter(line[end])) end++;
            if (end == start || end - start > MaxUnitLength || (end < line.Length && char.IsLetterOrDigit(line[end]))) continue;
            for (var j = i + 1; j < end; j++) kinds[j] = Kind.Number;
            i = end - 1;
        }
    }

    private static bool IsNumberMark(char c) => c is '%' or '+' or '-' or '$' or '#' or '\u066A' or '\u00B0' || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.CurrencySymbol;

    /// <summary>A number after a left-to-right letter (or at the start of a left-to-right paragraph) is plain left-to-right text.</summary>
    private static void ResolveNumbers(Kind[] kinds, bool paragraphRtl)
    {
        var lastStrong = paragraphRtl ? Kind.Right : Kind.Left;
        for (var i = 0; i < kinds.Length; i++)
        {
            if (kinds[i] is Kind.Left or Kind.Right) lastStrong = kinds[i];
            else if (kinds[i] == Kind.Number && lastStrong == Kind.Left) kinds[i] = Kind.Left;
        }
    }

    /// <summary>Neutrals between two strong sides of one direction take it (numbers count as right-to-left here), else the paragraph's.</summary>
    private static void ResolveNeutrals(Kind[] kinds, bool paragraphRtl)
    {
        var edge = paragraphRtl ? Kind.Right : Kind.Left;
        var i = 0;
        while (i < kinds.Length)
        {
            if (kinds[i] != Kind.Neutral)
            {
                i++;
                continue;
            }
            var end = i;
            while (end < kinds.Length && kinds[end] == Kind.Neutral) end++;
            var before = i == 0 ? edge : Strong(kinds[i - 1]);
            var after = end == kinds.Length ? edge : Strong(kinds[end]);
            var resolved = before == after ? before : edge;
            for (var j = i; j < end; j++) kinds[j] = resolved;
            i = end;
        }
    }

    private static Kind Strong(Kind k) => k == Kind.Number ? Kind.Right : k;

    private static byte Level(Kind k, bool paragraphRtl) => (k, paragraphRtl) switch
    {
        (Kind.Left, false) => 0,
        (Kind.Right, false) => 1,
        (Kind.Number, false) => 2,
        (Kind.Right, true) => 1,
        _ => 2,
    };

    private static void ResetTrailingWhitespace(ReadOnlySpan<char> line, byte[] levels, bool paragraphRtl)
    {
        for (var i = line.Length - 1; i >= 0 && char.IsWhiteSpace(line[i]); i--) levels[i] = (byte)(paragraphRtl ? 1 : 0);
    }

    /// <summary>Reverses every stretch at or above each odd level, highest first, then cuts the result into runs.</summary>
    private static List<BidiRun> Reorder(byte[] levels)
    {
        var order = new int[levels.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var highest = levels.Max();
        var lowestOdd = levels.Where(l => l % 2 == 1).DefaultIfEmpty((byte)(highest + 1)).Min();
        for (int level = highest; level >= lowestOdd; level--)
        {
            var i = 0;
            while (i < order.Length)
            {
                if (levels[order[i]] < level)
                {
                    i++;
                    continue;
                }
                var end = i;
                while (end < order.Length && levels[order[end]] >= level) end++;
                Array.Reverse(order, i, end - i);
                i = end;
            }
        }

        var runs = new List<BidiRun>();
        var start = 0;
        while (start < order.Length)
        {
            var rtl = levels[order[start]] % 2 == 1;
            var end = start + 1;
            // A run continues while the logical index steps by one in its direction at the same level.
            while (end < order.Length && levels[order[end]] == levels[order[start]] && order[end] == order[end - 1] + (rtl ? -1 : 1)) end++;
            var first = rtl ? order[end - 1] : order[start];
            runs.Add(new BidiRun(first, end - start, rtl));
            start = end;
        }
        return runs;
    }
}
