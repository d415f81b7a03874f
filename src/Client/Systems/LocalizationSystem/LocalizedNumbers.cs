using System.Globalization;

namespace Client.Systems.LocalizationSystem;

/// <summary>
/// Timers as the current language writes them. Digits stay Western in both languages (as the game's
/// Arabic players read scores); the unit and its place come from the table ("TimerSeconds" is "{0}s" or "{0} ث").
/// </summary>
public static class LocalizedNumbers
{
    public const string SecondsKey = "TimerSeconds";

    /// <summary>A countdown such as "8s"; the key's text is a format with one slot for the number.</summary>
    public static string Seconds(int seconds)
    {
        var format = Localizer.Localize(SecondsKey);
        return format.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(CultureInfo.InvariantCulture, format, seconds)
            : seconds.ToString(CultureInfo.InvariantCulture) + format;
    }
}
