using Client.Data.Models;
using Client.Data.Models.Content;
using Engine.Storage;

namespace Client.Shared;

/// <summary>
/// The two local preferences, the in-memory choices of the match about to be played or being played, and the
/// names of the room and player property keys.
/// </summary>
public static partial class Prefs
{
    public const string UsingAvatarKey = SaveKeyPrefix + "UsingAvatar";
    public const string AcceptedPolicyKey = SaveKeyPrefix + "AcceptedPolicy";

    /// <summary>Raised when <see cref="UsingAvatar"/> is written.</summary>
    public static event Action? OnUsingAvatarModified;

    /// <summary>The game chosen in the lobby; survives the start-up reset.</summary>
    public static Game ActiveGame { get; set; }

    /// <summary>Name of the room to join or rejoin.</summary>
    public static string GameRoomName { get; set; } = "";

    /// <summary>The local player's seat and colour.</summary>
    public static int GamePlayerIndex { get; set; }

    /// <summary>The offline match is played against bots (otherwise every seat is a person on this device).</summary>
    public static bool UseBots { get; set; }

    /// <summary>The mode being played; cleared after the reward claim.</summary>
    public static GameMode? ActiveGameMode { get; set; }

    /// <summary>Players of <see cref="ActiveGameMode"/>; -1 without one.</summary>
    public static int PlayerCount => ActiveGameMode?.playerCount ?? -1;

    /// <summary>Show the chosen avatar skin (true) or the custom picture (false) as the player's icon. Default true.</summary>
    public static bool UsingAvatar
    {
        get => PreferenceStore.GetInt(UsingAvatarKey, 1) == 1;
        set
        {
            PreferenceStore.SetInt(UsingAvatarKey, value ? 1 : 0);
            OnUsingAvatarModified?.Invoke();
        }
    }

    /// <summary>The player accepted the privacy policy and terms of use. Default false.</summary>
    public static bool AcceptedPolicy
    {
        get => PreferenceStore.GetInt(AcceptedPolicyKey, 0) == 1;
        set => PreferenceStore.SetInt(AcceptedPolicyKey, value ? 1 : 0);
    }

    /// <summary>Start-up reset hook: the match choices (except <see cref="ActiveGame"/>) and the event.</summary>
    public static void ResetStatics()
    {
        ActiveGameMode = null;
        GameRoomName = "";
        GamePlayerIndex = 0;
        UseBots = false;
        OnUsingAvatarModified = null;
    }
}
