namespace Client.GamePlay.UI.Ludo;

/// <summary>The prize and the score and experience arithmetic of a finished place.</summary>
public static class MatchRewards
{
    /// <summary>
    /// The prize of a place in backend units. A fixed prize (not -1) goes to every finisher but the loser; otherwise
    /// the pot of the paying players' fees (cut to 90 % unless paid in diamonds; just the fee with one payer) is
    /// split by the player count: 2 - all to the first; 3 - 60/30 %; 4 - 60/20/10 %; any other count gives -1.
    /// </summary>
    public static long GetPrize(bool loggedIn, long fixedPrize, long fee, bool diamonds, int playerCount, byte rank, int payingPlayers)
    {
        if (!loggedIn) return 0;
        if (fixedPrize != -1) return rank == 254 ? 0 : fixedPrize;
        var pot = fee * payingPlayers;
        if (!diamonds) pot = (long)(0.9 * pot);
        if (payingPlayers == 1) pot = fee;
        return playerCount switch
        {
            2 => rank == 0 ? pot : 0,
            3 => rank switch { 0 => (long)(0.6 * pot), 1 => (long)(0.3 * pot), _ => 0 },
            4 => rank switch { 0 => (long)(0.6 * pot), 1 => (long)(0.2 * pot), 2 => (long)(0.1 * pot), _ => 0 },
            _ => -1,
        };
    }

    /// <summary>score = m x (n - r) x 10 with m = the level (at least 1), n = players + 1, r = the rank; xp = 2 x (score + level).</summary>
    public static (int Score, int Xp) GetScoreAndXp(int level, int playerCount, byte rank)
    {
        var m = level >= 2 ? level : 1;
        var score = m * (playerCount + 1 - rank) * 10;
        return (score, 2 * (score + level));
    }
}
