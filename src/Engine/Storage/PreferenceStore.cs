using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// The device's key-value preferences: integers, floats and strings under text keys, one value per key. Kept in
/// "preferences.json" in the data folder, read on first use and written atomically at the end of any frame that
/// changed them (or on <see cref="Save"/>). A file that does not parse (bad JSON, a key given twice, a number out of
/// range or not finite, more than <see cref="MaxFileBytes"/>) is set aside under the first free name of
/// "preferences.json.corrupt", "preferences.json.corrupt.1", … and the store starts from defaults with one log line.
/// A file that cannot be read (or set aside) is left alone: the store runs on defaults and never writes over it.
/// Saving never throws. Main thread only.
/// </summary>
public static class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly Dictionary<string, object> s_values = new(StringComparer.Ordinal);
    private static readonly SaveSystem s_saver = new();
    private static bool s_loaded;
    private static bool s_dirty;
    private static bool s_frameSaveFailed;
    private static bool s_fileUntouchable;

    /// <summary>Largest preferences file read; a bigger one is set aside unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    // The frame loop forgets its systems on a reset: write what is pending now rather than lose it.
    static PreferenceStore() => GameLoop.Resetting += () =>
    {
        if (s_dirty) Save();
        s_saver.Registered = false;
    };

    public static string FilePath => Path.Combine(PersistentData.Path, FileName);

    public static int GetInt(string key, int defaultValue = 0) => TryGet<int>(key, out var v) ? v : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => TryGet<float>(key, out var v) ? v : defaultValue;

    public static string GetString(string key, string defaultValue = "") => TryGet<string>(key, out var v) ? v : defaultValue;

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference '{key}' not set: {value} is not a finite number");
            return;
        }
        Set(key, value);
    }

    public static void SetString(string key, string? value)
    {
        if (value == null)
        {
            Log.Warning($"Preference '{key}' not set: the value is null");
            return;
        }
        Set(key, value);
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return key != null && s_values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key != null && s_values.Remove(key)) MarkDirty();
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        s_values.Clear();
        MarkDirty();
    }

    /// <summary>
    /// Writes the preferences now if they changed; false (logged) when the write failed or when the file on disk could
    /// not be read, so that a write would lose it.
    /// </summary>
    public static bool Save()
    {
        if (!s_dirty) return true;
        if (s_fileUntouchable)
        {
            Log.Warning($"Preferences not saved: '{FilePath}' could not be read, and a save would replace it");
            return false;
        }
        try
        {
            if (!AtomicFile.WriteAllText(FilePath, Serialize())) return false;
        }
        catch (Exception e)
        {
            Log.Error($"Preferences could not be written: {e.GetType().Name}: {e.Message}");
            return false;
        }
        s_dirty = false;
        return true;
    }

    private static string Serialize()
    {
        var ints = new JsonObject();
        var floats = new JsonObject();
        var strings = new JsonObject();
        foreach (var (key, value) in s_values)
        {
            switch (value)
            {
                case int i: ints[key] = i; break;
                case float f: floats[key] = f; break;
                case string s: strings[key] = s; break;
            }
        }
        var root = new JsonObject { ["int"] = ints, ["float"] = floats, ["string"] = strings };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Drops what is in memory (unsaved changes included) and reads the file again, e.g. after the data folder moved.</summary>
    public static void Reload()
    {
        s_loaded = false;
        s_dirty = false;
        s_fileUntouchable = false;
        s_values.Clear();
        EnsureLoaded();
    }

    private static bool TryGet<T>(string key, out T value)
    {
        EnsureLoaded();
        value = default!;
        if (key == null || !s_values.TryGetValue(key, out var stored)) return false;
        if (stored is T typed)
        {
            value = typed;
            return true;
        }
        if (typeof(T) == typeof(float) && stored is int asInt)
        {
            value = (T)(object)(float)asInt;
            return true;
        }
        Log.Warning($"Preference '{key}' holds a {KindName(stored)}, not a {KindName(typeof(T))}; the default is used");
        return false;
    }

    private static void Set(string key, object value)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("A preference with an empty key was not set");
            return;
        }
        EnsureLoaded();
        if (s_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        s_values[key] = value;
        MarkDirty();
    }

    private static void MarkDirty()
    {
        s_dirty = true;
        s_frameSaveFailed = false;
        if (s_saver.Registered) return;
        GameLoop.AddSystem(s_saver);
        s_saver.Registered = true;
    }

    private static void EnsureLoaded()
    {
        if (s_loaded) return;
        s_loaded = true;
        var path = FilePath;
        string text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return;
            if (file.Length > MaxFileBytes)
            {
                SetAside(path, $"{file.Length} bytes, more than the {MaxFileBytes} read");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e)
        {
            s_fileUntouchable = true;
            Log.Error($"Preferences could not be read from '{path}' ({e.Message}); running on defaults and leaving the file as it is");
            return;
        }
        try
        {
            foreach (var (key, value) in Parse(text)) s_values[key] = value;
        }
        catch (Exception e)
        {
            SetAside(path, e.Message);
        }
    }

    /// <summary>The entries of a preferences file; throws on anything but a well-formed file of finite numbers and unique keys.</summary>
    private static Dictionary<string, object> Parse(string text)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject
            ?? throw new FormatException("the file is not a JSON object");
        foreach (var (section, node) in root)
        {
            if (node is not JsonObject entries) throw new FormatException($"section '{section}' is not an object");
            foreach (var (key, entry) in entries)
            {
                if (entry is not JsonValue v) throw new FormatException($"'{key}' is not a plain value");
                object value = section switch
                {
                    "int" => v.GetValue<int>(),
                    "float" => FiniteFloat(key, v.GetValue<double>()),
                    "string" => v.GetValue<string>(),
                    _ => throw new FormatException($"unknown section '{section}'"),
                };
                if (!values.TryAdd(key, value)) throw new FormatException($"'{key}' is given twice");
            }
        }
        return values;
    }

    private static float FiniteFloat(string key, double value)
    {
        var single = (float)value;
        return float.IsFinite(single) ? single : throw new FormatException($"'{key}' = {value} is not a finite float");
    }

    /// <summary>Moves the file to the first free "….corrupt[.n]" name; when that fails the file is left alone and never written over.</summary>
    private static void SetAside(string path, string reason)
    {
        s_values.Clear();
        var aside = path + ".corrupt";
        try
        {
            for (var n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt.{n}";
            File.Move(path, aside, overwrite: false);
        }
        catch (Exception e)
        {
            s_fileUntouchable = true;
            Log.Error($"Preferences file '{path}' is corrupt ({reason}) and could not be set aside ({e.Message}); running on defaults and leaving it as it is");
            return;
        }
        Log.Error($"Preferences file '{path}' is corrupt ({reason}); kept as '{aside}', starting from defaults");
    }

    private static string KindName(object value) => KindName(value.GetType());

    private static string KindName(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(string) ? "string" : type.Name;

    /// <summary>Writes changed preferences once at the end of the frame.</summary>
    private sealed class SaveSystem : IFrameSystem
    {
        public bool Registered { get; set; }

        public FramePhase Phase => FramePhase.Late;

        public FrameDeadline NextDeadline => s_dirty && !s_frameSaveFailed ? FrameDeadline.EveryFrame : FrameDeadline.None;

        public void Tick()
        {
            // After a failed write, wait for the next change (or an explicit Save) instead of failing every frame.
            if (s_dirty && !s_frameSaveFailed) s_frameSaveFailed = !Save();
        }
    }
}
