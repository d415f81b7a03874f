/*
 * Gives typed access to the device's preferences by passing reads and writes straight to the
 * preference store, with no copy kept here. Orientation is the one setting that also announces its
 * change, through a static event whose subscribers last until they unsubscribe or ResetStatics
 * drops them. Language is handed to the localizer instead of being stored under a key here.
 */
using Client.Systems.LocalizationSystem;
using Engine.Storage;

namespace Client.Managers;

/// <summary>
/// The device settings in the preference store under "Key_Settings_" keys. Volumes are mixer levels in decibels
/// (0 is full level), stored as the sliders give them.
/// </summary>
public static class SettingsManager
{
    /// <summary>
    /// Part of each key below, so changing it makes values already saved on a device unreachable.
    /// </summary>
    public const string SaveKeyPrefix = "Key_Settings_";
    public const string MasterVolumeKey = SaveKeyPrefix + "MasterVolume";
    public const string MusicVolumeKey = SaveKeyPrefix + "MusicVolume";
    public const string SfxVolumeKey = SaveKeyPrefix + "SfxVolume";
    public const string VoiceVolumeKey = SaveKeyPrefix + "VoiceVolume";
    public const string PushNotificationsKey = SaveKeyPrefix + "PushNotifications";
    public const string VibrationEnabledKey = SaveKeyPrefix + "VibrationEnabled";
    public const string InGameOrientationKey = SaveKeyPrefix + "InGameOrientation";
    /// <summary>Follow the device's rotation.</summary>
    public const int DefaultOrientation = 5;

    /// <summary>
    /// Carries no value; handlers read InGameOrientation to get the new one.
    /// </summary>
    public static event Action? OnOrientationChange;

    /// <summary>
    /// No fallback is passed here, so an unset volume reads as GetFloat's own default.
    /// </summary>
    public static float MasterVolume { get => PreferenceStore.GetFloat(MasterVolumeKey); set => PreferenceStore.SetFloat(MasterVolumeKey, value); }

    public static float MusicVolume { get => PreferenceStore.GetFloat(MusicVolumeKey); set => PreferenceStore.SetFloat(MusicVolumeKey, value); }

    public static float SfxVolume { get => PreferenceStore.GetFloat(SfxVolumeKey); set => PreferenceStore.SetFloat(SfxVolumeKey, value); }

    public static float VoiceVolume { get => PreferenceStore.GetFloat(VoiceVolumeKey); set => PreferenceStore.SetFloat(VoiceVolumeKey, value); }

    /// <summary>
    /// Kept as an integer: a missing key reads as 1, so on, while a stored 0 or 2 reads as off.
    /// </summary>
    public static bool PushNotifications { get => PreferenceStore.GetInt(PushNotificationsKey, 1) == 1; set => PreferenceStore.SetInt(PushNotificationsKey, value ? 1 : 0); }

    public static bool VibrationEnabled { get => PreferenceStore.GetInt(VibrationEnabledKey, 1) == 1; set => PreferenceStore.SetInt(VibrationEnabledKey, value ? 1 : 0); }

    public static int InGameOrientation
    {
        get => PreferenceStore.GetInt(InGameOrientationKey, DefaultOrientation);
        set
        {
            // Stored before the event, so handlers already read the new value; setting the same
            // value again still raises it.
            PreferenceStore.SetInt(InGameOrientationKey, value);
            OnOrientationChange?.Invoke();
        }
    }

    public static void SetLanguage(int index) => Localizer.SetLanguage(index);

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics() => OnOrientationChange = null;
}
