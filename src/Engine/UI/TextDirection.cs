namespace Engine.UI;

/// <summary>The paragraph direction of a string, from its first letter with a strong direction.</summary>
public static class TextDirection
{
    public static bool IsRightToLeft(string text)
    {
        foreach (var c in text)
        {
            if (IsRtlLetter(c)) return true;
            if (char.IsLetter(c)) return false;
        }
        return false;
    }

    /// <summary>Hebrew, Arabic, Syriac, Thaana, N'Ko and the Arabic presentation forms.</summary>
    private static bool IsRtlLetter(char c) =>
        c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';
}
