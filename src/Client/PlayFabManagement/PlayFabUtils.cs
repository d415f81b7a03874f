using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Backend.Api;
using Engine.Logging;
using Engine.Storage;

namespace Client.PlayFabManagement;

/// <summary>
/// JSON through the backend client's serializer, and the disk cache: one file per cache name under
/// <see cref="SaveDir"/>, holding a fresh random 32-byte AES key, a fresh 16-byte IV and then the UTF-8 JSON
/// encrypted with AES-256-CBC and PKCS#7 padding. The key sits in the file: it keeps the cache from being read as
/// plain text, it is no secret.
/// </summary>
public static class PlayFabUtils
{
    public const int KeyLength = 32;
    public const int IvLength = 16;
    public const string FolderName = "PlayFabData";

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The data folder followed by "/PlayFabData" (it follows the data folder when that moves).</summary>
    public static string SaveDir => PersistentData.Path + "/" + FolderName;

    public static string GetPath(string filename) => SaveDir + "/" + filename + ".dat";

    /// <summary>Writes <paramref name="obj"/> as the cache <paramref name="filename"/>; a failure is logged and loses only the cache.</summary>
    public static void SaveFile(string filename, object? obj)
    {
        try
        {
            using var aes = Aes.Create();
            aes.KeySize = KeyLength * 8;
            aes.GenerateKey();
            aes.GenerateIV();
            var payload = aes.EncryptCbc(s_strictUtf8.GetBytes(Serialize(obj)), aes.IV, PaddingMode.PKCS7);
            var file = new byte[KeyLength + IvLength + payload.Length];
            aes.Key.CopyTo(file, 0);
            aes.IV.CopyTo(file, KeyLength);
            payload.CopyTo(file, KeyLength + IvLength);
            // Written beside and renamed over, so a crash leaves the old cache or the new one.
            AtomicFile.WriteAllBytes(GetPath(filename), file);
        }
        catch (Exception e)
        {
            Log.Error($"{nameof(PlayFabUtils)}.{nameof(SaveFile)}({filename}): {e.Message}", nameof(PlayFabUtils));
        }
    }

    /// <summary>Reads the cache <paramref name="filename"/>; false when it is missing (silently) or unreadable (logged).</summary>
    public static bool TryLoadFile<T>(string filename, out T? value)
    {
        value = default;
        var path = GetPath(filename);
        if (!File.Exists(path)) return false;
        try
        {
            var file = File.ReadAllBytes(path);
            if (file.Length < KeyLength + IvLength) throw new InvalidDataException($"the file has {file.Length} bytes, less than its key and IV");
            using var aes = Aes.Create();
            aes.Key = file[..KeyLength];
            var plain = aes.DecryptCbc(file.AsSpan(KeyLength + IvLength), file.AsSpan(KeyLength, IvLength), PaddingMode.PKCS7);
            if (TryDeserialize(s_strictUtf8.GetString(plain), out value)) return true;
            throw new InvalidDataException("the decrypted text is not the cached JSON");
        }
        catch (Exception e)
        {
            Log.Error($"{nameof(PlayFabUtils)}.{nameof(TryLoadFile)}({filename}): {e.Message}", nameof(PlayFabUtils));
            value = default;
            return false;
        }
    }

    /// <summary>JSON of <paramref name="obj"/> (its runtime type); the empty text for null.</summary>
    public static string Serialize(object? obj) => obj == null ? "" : JsonSerializer.Serialize(obj, obj.GetType(), BackendJson.Options);

    /// <summary>The parsed value; the default for null or empty text. Malformed JSON throws.</summary>
    public static T? Deserialize<T>(string? json) => string.IsNullOrEmpty(json) ? default : JsonSerializer.Deserialize<T>(json, BackendJson.Options);

    /// <summary>True when <paramref name="json"/> parsed into a non-null value; malformed JSON or a wrong shape gives false.</summary>
    public static bool TryDeserialize<T>(string? json, out T? value)
    {
        try
        {
            value = Deserialize<T>(json);
            return value != null;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }
}
