/*
 * Takes entry fees and pays match prizes, together with the player's progress. Both entry points
 * check their arguments against the game modes table first, then do the work in the callback given
 * to RequestLog.Once, which locks the player before reading or changing any of his rows. The two
 * meet in the paid_fees table: a payment inserts a row, and a later claim for a paid mode stamps
 * it. Claims for free modes go through the free_claims day counter instead. From there both kinds
 * of claim share one path: prize, balance, then progress.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Entry fees and match rewards. A fee payment debits the balance and records the paid fee in one transaction.
/// A reward claim uses up one unclaimed fee of the same amount and currency (so each paid match is claimed once)
/// and pays at most what the game modes table and the pot rules give that place; a claim for a free mode has no
/// fee to use up and counts against a daily limit instead. Every claim updates level, XP, wins and games played.
/// </summary>
public sealed class GameEconomy(BackendSettings settings, GameModeRules modes, LevelTable levels, Currencies currencies, Statistics statistics)
{
    public object PayGameFee(DbSession db, CallContext call, PayGameFeeArguments args)
    {
        var currency = InputRules.Id(args.enterCurrency, "enterCurrency");
        if (args.enterFee <= 0) throw BackendException.InvalidParams("enterFee", "A game fee must be above 0");
        // No player count is known yet, so one online mode of any size with this fee is enough.
        // The claim checks the count.
        if (!modes.WithFee(currency, args.enterFee).Any(m => m.Online))
        {
            throw BackendException.InvalidParams("enterFee", $"No game mode charges {args.enterFee} {currency}");
        }
        return RequestLog.Once(db, call, ServerFunctionNames.PayGameFee, () =>
        {
            db.LockPlayer(call.Player);
            var balance = currencies.Debit(db, call.Player, currency, args.enterFee, call.Now);
            // The claimed column is not set here; UsePaidFee looks for rows where it is still
            // NULL.
            db.Execute("INSERT INTO paid_fees (id, player_id, currency, amount, paid) VALUES (@p0, @p1, @p2, @p3, @p4)",
                Tokens.NewId(), call.Player, currency, (long)args.enterFee, call.Now);
            return new FeeReceipt(args.enterFee, currency, balance);
        });
    }

    public object ClaimGameReward(DbSession db, CallContext call, ClaimGameRewardArguments args)
    {
        var currency = InputRules.Id(args.enterCurrency, "enterCurrency");
        if (args.playerRank is not (>= 0 and <= 3 or PotRules.LoserRank)) throw BackendException.InvalidParams("playerRank", "A rank is a finishing place 0 to 3, or 254 for the loser");
        // Places count from 0, so a match of 2 allows only 0 and 1. The loser's code is exempt,
        // being a marker and not a place.
        if (args.playerRank != PotRules.LoserRank && args.playerRank >= args.PlayerCount) throw BackendException.InvalidParams("playerRank", "The rank is beyond the player count");
        if (args.enterFee < 0) throw BackendException.InvalidParams("enterFee", "A game fee cannot be negative");
        var paid = args.enterFee > 0;
        // The fee alone decides the kind: 0 can match only a free mode, a positive fee only an
        // online one. If several rows fit, the first in table order sets the prize.
        var mode = modes.WithFee(currency, args.enterFee, args.PlayerCount).FirstOrDefault(m => m.Online == paid)
                   ?? throw BackendException.InvalidParams("enterFee", $"No {(paid ? "online" : "free")} game mode for {args.PlayerCount} players charges {args.enterFee} {currency}");
        return RequestLog.Once(db, call, ServerFunctionNames.ClaimGameReward, () =>
        {
            db.LockPlayer(call.Player);
            // The fee or the daily allowance is used up before anything is credited, so a refused
            // claim throws with no prize paid.
            if (paid) UsePaidFee(db, call, currency, args.enterFee);
            else CountFreeClaim(db, call);
            var prize = PotRules.Prize(mode, args.playerRank, args.PaymentVerifiedPlayerCount);
            // A prize of 0 makes no credit; the balance is then only read for the receipt.
            var balance = prize > 0 ? currencies.Credit(db, call.Player, currency, prize, call.Now) : currencies.Balance(db, call.Player, currency, call.Now);
            var progress = Progress(db, call.Player, mode.PlayerCount, args.playerRank);
            return new RewardReceipt(prize, currency, balance, progress.Level, progress.Xp, progress.Score);
        });
    }

    private static void UsePaidFee(DbSession db, CallContext call, string currency, int fee)
    {
        // The oldest open fee goes first. Rows hold no game or player count, so any fee of the
        // same amount and currency will do.
        var feeId = db.Scalar<string>(
            "SELECT id FROM paid_fees WHERE player_id = @p0 AND currency = @p1 AND amount = @p2 AND claimed IS NULL ORDER BY paid LIMIT 1",
            call.Player, currency, (long)fee);
        if (feeId == null) throw new BackendException(BackendErrorCode.GameFeeNotPaid, $"No unclaimed paid fee of {fee} {currency}: the reward was claimed already, or no fee was paid");
        // The stamp hides the row from the query above: two paid fees allow two claims, and a
        // third throws.
        db.Execute("UPDATE paid_fees SET claimed = @p0 WHERE id = @p1", call.Now, feeId);
    }

    private void CountFreeClaim(DbSession db, CallContext call)
    {
        // Whole days since the Unix epoch, so the count starts anew at midnight UTC.
        var day = call.Now / (long)TimeSpan.FromDays(1).TotalMilliseconds;
        var claims = db.Scalar<long>("SELECT claims FROM free_claims WHERE player_id = @p0 AND day = @p1", call.Player, day);
        // With a limit of 3, stored counts of 0, 1 and 2 pass and 3 is refused.
        if (claims >= settings.FreeRewardClaimsPerDay)
        {
            throw new BackendException(BackendErrorCode.FreeRewardLimitReached, $"At most {settings.FreeRewardClaimsPerDay} free-match rewards a day");
        }
        db.Execute("DELETE FROM free_claims WHERE player_id = @p0 AND day < @p1", call.Player, day);
        // The day's first claim inserts a 1; later ones hit the (player_id, day) conflict and add
        // 1.
        db.Execute("INSERT INTO free_claims (player_id, day, claims) VALUES (@p0, @p1, 1) ON CONFLICT (player_id, day) DO UPDATE SET claims = free_claims.claims + 1",
            call.Player, day);
    }

    private (int Level, int Xp, int Score) Progress(DbSession db, string playerId, int playerCount, int rank)
    {
        var level = Math.Max(1, statistics.Value(db, playerId, Statistics.Level));
        // Uses the level held before this match. At level 2, first of 2 players: score 2 x 3 x 10
        // = 60, XP 2 x (60 + 2) = 124.
        var (score, earned) = LevelTable.Earned(level, playerCount, rank);
        // Added as long and capped, so a huge total stays at int.MaxValue instead of wrapping to a
        // negative.
        var xp = (int)Math.Min(int.MaxValue, (long)statistics.Value(db, playerId, Statistics.XP) + earned);
        // Worked out from total XP, so one match can pass several levels.
        var newLevel = levels.LevelOf(xp);
        statistics.Set(db, playerId, Statistics.XP, xp);
        statistics.Set(db, playerId, Statistics.Level, newLevel);
        // The statistic grows by the score, while the returned score is this match's alone.
        statistics.Set(db, playerId, Statistics.MainScore, statistics.Value(db, playerId, Statistics.MainScore) + score);
        statistics.Set(db, playerId, Statistics.TotalGamesPlayed, statistics.Value(db, playerId, Statistics.TotalGamesPlayed) + 1);
        if (rank == 0) statistics.Set(db, playerId, Statistics.Wins, statistics.Value(db, playerId, Statistics.Wins) + 1);
        return (newLevel, xp, score);
    }

    /// <summary>What "PayGameFee" returns: the fee taken and the balance left.</summary>
    public sealed record FeeReceipt(int enterFee, string enterCurrency, int balance);

    /// <summary>What "ClaimGameReward" returns: the prize paid, the balance and the player's new progress.</summary>
    public sealed record RewardReceipt(int prize, string currency, int balance, int Level, int XP, int score);
}
