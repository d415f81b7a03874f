using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.Data.Models.Ludo;
using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Rooms.Client;
using Client.Systems.Singletons;

namespace App;

/// <summary>The end of the match the scene plays, as the one line a run prints when it stops there: each seat's
/// rank and score (Domino points, Ludo captures), so that the clients of one room can be compared; online also how
/// many state digests this client compared with the master's and how many of them differed.</summary>
public static class MatchOutcome
{
    /// <summary>The line once the match is over; null before.</summary>
    public static string? Line() => (SingletonManager.TryGet<GameManager>(out var match) ? match : null) switch
    {
        DominoGameManager { MatchOver: true } domino =>
            $"match over: {Seats(domino, p => $"points {((DominoGamePlayer)p).totalPoints}")}; rounds {domino.Round}{Digests(domino)}",
        LudoGameManager { MatchOver: true } ludo => $"match over: {Seats(ludo, p => $"captures {((LudoGamePlayer)p).captures}")}{Digests(ludo)}",
        _ => null,
    };

    private static string Digests(GameManager match) =>
        match.GetComponent<MatchDigestSync>() is { } sync && !Network.OfflineMode
            ? $"; digests compared {sync.Comparisons}, differed {sync.Mismatches}"
            : "";

    private static string Seats(GameManager match, Func<GamePlayer, string> score) =>
        string.Join(", ", match.GamePlayers.OrderBy(p => p.gameIndex).Select(p => $"seat {p.gameIndex} rank {p.rank} {score(p)}"));
}
