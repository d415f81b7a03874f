using Backend.Api;
using Backend.Client;
using Engine.Logging;

namespace Client.PlayFabManagement;

/// <summary>
/// The logged-in player's statistics in a small cache; requests for a statistic already being fetched wait for
/// that fetch. A reward claim marks the cache stale, and every login empties it.
/// </summary>
public static class PlayFabStatisticsManager
{
    public const string MainScore = "MainScore";
    public const string Level = "Level";
    public const string XP = "XP";
    public const string Wins = "Wins";
    public const string TotalGamesPlayed = "TotalGamesPlayed";

    private static readonly SingleFlightCache<int> s_cache = new(absent: 0, fetchWholeList: true);

    public static void ResetStatics() => s_cache.Reset();

    public static void Wire() => PlayFabAuthenticationManager.OnLoginSuccess += OnLoginSuccess;

    /// <summary>One entry per name; a statistic the player does not have is 0 (and asked for again next time).</summary>
    public static void GetPlayerStatistics(List<string> statisticNames, Action<Dictionary<string, int>>? onSuccess, Action<PlayFabError>? onError)
    {
        if (!PlayFabManager.CheckLogin(onError)) return;
        s_cache.Lookup(statisticNames, onSuccess, onError, () => GetPlayerStatistics(statisticNames, onSuccess, onError), (names, onValues, onFail) =>
            PlayFabManager.Backend.GetPlayerStatistics(new GetPlayerStatisticsRequest { StatisticNames = names },
                result => onValues((result.Statistics ?? []).Where(s => s.StatisticName != null).Select(s => new KeyValuePair<string, int>(s.StatisticName!, s.Value))),
                onFail));
    }

    /// <summary>One statistic's value; -1 when the answer lacks it.</summary>
    public static void GetPlayerStatistic(string statisticName, Action<int>? onSuccess, Action<PlayFabError>? onError) =>
        GetPlayerStatistics([statisticName], values => onSuccess?.Invoke(values.GetValueOrDefault(statisticName, -1)), onError);

    /// <summary>Empties the values; fetches in flight and waiting requests stay.</summary>
    public static void InvalidateCache() => s_cache.Invalidate();

    private static void OnLoginSuccess(LoginResult _)
    {
        s_cache.Invalidate();
        List<string> names = [MainScore, Level, XP, Wins, TotalGamesPlayed];
        Log.Info("GetPlayerStatistics: " + PlayFabUtils.Serialize(names), nameof(PlayFabStatisticsManager));
        GetPlayerStatistics(names, values => Log.Info("GetPlayerStatistics Result: " + PlayFabUtils.Serialize(values), nameof(PlayFabStatisticsManager)), null);
    }
}
