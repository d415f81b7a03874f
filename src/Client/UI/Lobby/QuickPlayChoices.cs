using Client.Data.Models;
using Client.Shared;
using Engine.Logging;
using Engine.Storage;

namespace Client.UI.Lobby;

/// <summary>
/// The last game and player count picked for quick play, kept in the preference store so the lobby opens on them
/// after a restart. A stored value out of range is logged and replaced by the default.
/// </summary>
public static class QuickPlayChoices
{
    public const string GameKey = Prefs.SaveKeyPrefix + "QuickPlayGame";
    public const string PlayersKey = Prefs.SaveKeyPrefix + "QuickPlayPlayers";
    public const int MinPlayers = 2;
    public const int MaxPlayers = 4;
    public const int DefaultPlayers = 4;
    public const Game DefaultGame = Game.Domino;

    public static Game Game
    {
        get
        {
            var stored = PreferenceStore.GetInt(GameKey, (int)DefaultGame);
            if (Enum.IsDefined((Game)stored)) return (Game)stored;
            Log.Warning($"Quick play: stored game {stored} is unknown; using {DefaultGame}", "Lobby");
            return DefaultGame;
        }
        set
        {
            if (Enum.IsDefined(value)) PreferenceStore.SetInt(GameKey, (int)value);
            else Log.Warning($"Quick play: game {(int)value} is unknown; not stored", "Lobby");
        }
    }

    public static int Players
    {
        get
        {
            var stored = PreferenceStore.GetInt(PlayersKey, DefaultPlayers);
            if (IsPlayerCount(stored)) return stored;
            Log.Warning($"Quick play: stored player count {stored} is not {MinPlayers}-{MaxPlayers}; using {DefaultPlayers}", "Lobby");
            return DefaultPlayers;
        }
        set
        {
            if (IsPlayerCount(value)) PreferenceStore.SetInt(PlayersKey, value);
            else Log.Warning($"Quick play: player count {value} is not {MinPlayers}-{MaxPlayers}; not stored", "Lobby");
        }
    }

    public static bool IsPlayerCount(int players) => players is >= MinPlayers and <= MaxPlayers;
}
