using System.Runtime.InteropServices;
using Engine.Logging;
using Engine.Storage;

namespace Client.PlayFabManagement;

/// <summary>
/// The device as the backend's device-id logins see it. A desktop has no secure "android_id", so a random id is
/// generated once and kept in the data folder; a second data folder is a second device.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    private static string? s_id;

    /// <summary>The stable id of this device (data folder); read or made on first use.</summary>
    public static string Id => s_id ??= ReadOrCreate(FileName, () => Guid.NewGuid().ToString("D"));

    /// <summary>The device model string.</summary>
    public static string Model => "Desktop " + RuntimeInformation.OSArchitecture;

    /// <summary>The operating-system description.</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Forgets the id read so far, so the next use reads the (possibly moved) data folder again.</summary>
    public static void ResetStatics() => s_id = null;

    /// <summary>
    /// The text kept in <paramref name="fileName"/> in the data folder, made with <paramref name="create"/> and stored
    /// (readable by this user only) when missing or blank. A store failure is logged and the value is used for this run.
    /// </summary>
    internal static string ReadOrCreate(string fileName, Func<string> create)
    {
        var path = Path.Combine(PersistentData.Path, fileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored) return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{path}' could not be read: {e.Message}; a new one is made", nameof(DeviceIdentity));
        }
        var value = create();
        if (AtomicFile.WriteAllText(path, value) && !System.OperatingSystem.IsWindows())
        {
            try
            {
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"'{path}' could not be made private: {e.Message}", nameof(DeviceIdentity));
            }
        }
        return value;
    }
}
