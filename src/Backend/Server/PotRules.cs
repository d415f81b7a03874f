namespace Backend.Server;

/// <summary>
/// What a finishing place wins. A fixed prize goes to every finisher but the loser. A pot is the fee times the
/// paying players, less a tenth for the house (not for DM, and not with one payer), split by place: two players
/// winner takes all; three 60/30; four 60/20/10.
/// </summary>
public static class PotRules
{
    public const int LoserRank = 254;

    public static int Prize(GameModeRule mode, int rank, int payingPlayers)
    {
        if (!mode.PaysFromPot) return rank == LoserRank ? 0 : mode.Prize;
        var payers = Math.Clamp(payingPlayers, 1, mode.PlayerCount);
        long pot = (long)mode.EnterFee * payers;
        if (payers == 1) pot = mode.EnterFee;
        else if (mode.Currency != "DM") pot = (long)Math.Floor(0.9 * pot);
        double share = (mode.PlayerCount, rank) switch
        {
            (2, 0) => 1.0,
            (3, 0) => 0.6,
            (3, 1) => 0.3,
            (4, 0) => 0.6,
            (4, 1) => 0.2,
            (4, 2) => 0.1,
            _ => 0.0,
        };
        return (int)Math.Min(int.MaxValue, (long)Math.Floor(share * pot));
    }
}
