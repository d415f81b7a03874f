using System.Text;
using Engine.Logging;
using Engine.Storage;

namespace Client.Systems.LocalizationSystem;

/// <summary>
/// Looks texts up by key in the current language (stored as "Key_Language"). A key without a text shows itself.
/// Rows sent by the backend are merged in front of the built-in ones, so they override them.
/// </summary>
public static class Localizer
{
    public const char Seperator = '`';
    public const string LanguageSaveKey = "Key_Language";

    private static readonly Dictionary<Language, Dictionary<string, string>> s_mainDic = new();
    private static bool s_isInit;
    private static readonly HashSet<(Language, string)> s_reportedMissing = new();
    private static readonly HashSet<string> s_merged = new();

    public static event Action<Language>? OnLanguageChanged;

    /// <summary>How many handlers follow the language now (texts unsubscribe when hidden, so this shows leaks).</summary>
    public static int LanguageListenerCount => OnLanguageChanged?.GetInvocationList().Length ?? 0;

    public static int Languages => Enum.GetValues<Language>().Length;

    public static Language Language
    {
        get => (Language)Math.Clamp(PreferenceStore.GetInt(LanguageSaveKey, 0), 0, Languages - 1);
        set
        {
            PreferenceStore.SetInt(LanguageSaveKey, (int)value);
            OnLanguageChanged?.Invoke(Language);
        }
    }

    public static bool IsRTL => IsRTLLanguage(Language);

    public static bool IsRTLLanguage(Language language) => language == Language.Arabic;

    public static void SetLanguage(int languageIndex) => Language = (Language)Math.Clamp(languageIndex, 0, Languages - 1);

    public static string GetLanguageAttribute(Language language) => language == Language.Arabic ? "ar" : "en";

    public static string GetLanguageAttribute() => GetLanguageAttribute(Language);

    public static void Init()
    {
        if (s_isInit) return;
        UpdateDictionaries();
    }

    public static void UpdateDictionaries()
    {
        var rows = CSVLoader.ReadRows(CSVLoader.csvFile);
        foreach (var language in Enum.GetValues<Language>())
            s_mainDic[language] = CSVLoader.GetDictionaryValues(rows, GetLanguageAttribute(language));
        s_isInit = true;
    }

    public static IReadOnlyDictionary<string, string> GetDictionary(Language language)
    {
        Init();
        return s_mainDic[language];
    }

    public static IReadOnlyDictionary<string, string> GetDictionary() => GetDictionary(Language);

    public static string Localize(string? key) => Localize(key, Language);

    public static string Localize(string? key, Language language)
    {
        Localize(key, language, out var value);
        return value;
    }

    public static bool Localize(string? key, out string value) => Localize(key, Language, out value);

    /// <summary>The text of <paramref name="key"/>; the key itself when it has no text (the flag says whether it was found).</summary>
    public static bool Localize(string? key, Language language, out string value)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            value = "";
            return false;
        }
        var trimmed = key.Trim(' ');
        var found = GetDictionary(language).TryGetValue(trimmed, out var text);
        value = string.IsNullOrEmpty(text) ? trimmed : text;
        if (!found && s_reportedMissing.Add((language, trimmed)))
            Log.Warning($"Localization: no {GetLanguageAttribute(language)} text for key '{trimmed}'; showing the key", "Localization");
        return found;
    }

    public static bool ContainesKey(string? key) => ContainesKey(key, Language);

    public static bool ContainesKey(string? key, Language language) =>
        !string.IsNullOrWhiteSpace(key) && GetDictionary(language).ContainsKey(key.Trim(' '));

    /// <summary>A composite text: every value followed by a backtick, trimmed.</summary>
    public static string Concat(params object?[] values)
    {
        var sb = new StringBuilder();
        foreach (var v in values) sb.Append(v).Append(Seperator);
        return sb.ToString().Trim();
    }

    /// <summary>
    /// Shows a composite text: split on backticks, each piece localized when it is a key (else kept as it is),
    /// the pieces joined with nothing between them. A blank text shows nothing.
    /// </summary>
    public static string LocalizeComposite(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "";
        var pieces = text.Split(Seperator, StringSplitOptions.RemoveEmptyEntries);
        // A lone piece is a key (a missing one is reported) unless it has no letters ("+4", "12"); among several,
        // literals (numbers, names) are expected.
        if (pieces.Length == 1)
            return !pieces[0].Any(char.IsLetter) ? pieces[0] : Localize(pieces[0], out var single) ? single : pieces[0];
        var sb = new StringBuilder();
        foreach (var piece in pieces)
        {
            var trimmed = piece.Trim(' ');
            sb.Append(trimmed.Length > 0 && GetDictionary().TryGetValue(trimmed, out var value) && value.Length > 0 ? value : piece);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Merges rows sent by the backend in front of the current table and rebuilds the maps. Rows under a header of
    /// their own are read by that header's columns, whatever their order; rows without one follow the table's.
    /// </summary>
    public static void AddToSource(string csvLocalizationText)
    {
        // Every login sends the same rows again: once in is enough.
        if (string.IsNullOrWhiteSpace(csvLocalizationText) || !s_merged.Add(csvLocalizationText)) return;
        var added = CSVLoader.ReadRows(csvLocalizationText.Replace("\" \"", "\"\n\""));
        var current = CSVLoader.ReadRows(CSVLoader.csvFile);
        var header = current.Count > 0 ? current[0] : [CSVLoader.KeysHeader, GetLanguageAttribute(Language.English), GetLanguageAttribute(Language.Arabic)];
        var columns = Enumerable.Range(0, header.Length).ToArray();
        if (added.Count > 0 && added[0].Length > 0 && added[0][0].Trim() == CSVLoader.KeysHeader)
        {
            var own = added[0].Select(h => h.Trim()).ToList();
            columns = header.Select(h => own.IndexOf(h.Trim())).ToArray();
            added.RemoveAt(0);
        }
        var sb = new StringBuilder(CSVLoader.HeaderLine(CSVLoader.csvFile)).Append('\n');
        foreach (var row in added)
            sb.Append(CSVLoader.WriteRow(columns.Select(c => c >= 0 && c < row.Length ? row[c] : null))).Append('\n');
        foreach (var row in current.Skip(1)) sb.Append(CSVLoader.WriteRow(row)).Append('\n');
        CSVLoader.csvFile = sb.ToString();
        s_reportedMissing.Clear();
        UpdateDictionaries();
    }

    public static string GetSource() => CSVLoader.csvFile;

    /// <summary>Start-up reset hook: the event is emptied and the maps are rebuilt on next use.</summary>
    public static void ResetStatics()
    {
        OnLanguageChanged = null;
        s_mainDic.Clear();
        s_reportedMissing.Clear();
        s_merged.Clear();
        s_isInit = false;
        CSVLoader.Reset();
    }
}
