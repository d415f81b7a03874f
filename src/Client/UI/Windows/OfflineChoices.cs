using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.Shared;
using Engine.Logging;
using Engine.Storage;

namespace Client.UI.Windows;

/// <summary>
/// The offline window's last choices, kept in the preference store so the window opens on them after a restart. A
/// stored value out of range is logged and replaced by the default.
/// </summary>
public static class OfflineChoices
{
    public const string PlayersKey = Prefs.SaveKeyPrefix + "OfflinePlayers";
    public const string BotLevelKey = Prefs.SaveKeyPrefix + "OfflineBotLevel";
    public const string TargetKey = Prefs.SaveKeyPrefix + "OfflineDominoTarget";
    public const int MinPlayers = 2;
    public const int MaxPlayers = 4;
    public const int DefaultPlayers = 2;

    /// <summary>The Domino target scores offered: the match settings' default first, then longer matches.</summary>
    public static IReadOnlyList<int> DominoTargets { get; } = TargetsFrom(new DominoSettings().WinnerOfAllRequiredPoints);

    private static int[] TargetsFrom(int standard) => [standard, standard * 3 / 2, standard * 2, standard * 5 / 2];

    public static int Players
    {
        get => Read(PlayersKey, DefaultPlayers, p => p is >= MinPlayers and <= MaxPlayers, "player count");
        set => PreferenceStore.SetInt(PlayersKey, value);
    }

    public static BotLevel BotLevel
    {
        get => (BotLevel)Read(BotLevelKey, (int)BotLevel.Normal, l => Enum.IsDefined((BotLevel)l), "bot level");
        set => PreferenceStore.SetInt(BotLevelKey, (int)value);
    }

    public static int DominoTarget
    {
        get => Read(TargetKey, DominoTargets[0], DominoTargets.Contains, "Domino target");
        set => PreferenceStore.SetInt(TargetKey, value);
    }

    private static int Read(string key, int fallback, Func<int, bool> valid, string what)
    {
        var stored = PreferenceStore.GetInt(key, fallback);
        if (valid(stored)) return stored;
        Log.Warning($"Offline choices: stored {what} {stored} is out of range; using {fallback}", "Lobby");
        return fallback;
    }
}
