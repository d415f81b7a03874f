using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Engine.Logging;

namespace Client.GamePlay.UI;

/// <summary>
/// The match economy shared by the game-over windows and the lobby's mode cards: entry fees, the prize of each
/// place (fixed, or split from the pot of paid fees), the cash-unit bonus, and the score and experience of a finish.
/// </summary>
public static class Extensions
{
    /// <summary>The backend side; null while there is none (then nothing can be paid or claimed).</summary>
    public static IMatchEconomy? Economy { get; set; }

    public static bool HaveBoard(Game game) => game is Game.ClassicLudo or Game.QuickLudo;

    /// <summary>The player can afford the mode's entry fee (display units).</summary>
    public static bool CanEnter(GameMode? mode) =>
        mode != null && (mode.enterFee <= 0 || (Economy?.Balance(mode.currency) ?? 0) >= mode.enterFee);

    public static string EnterFeeDisplay(GameMode mode) => CurrencyUnits.Short(mode.enterFee);

    public static void Pay(GameMode mode, Action onSuccess, Action<string> onError)
    {
        if (Economy == null)
        {
            onError("No backend to pay the entry fee");
            return;
        }
        Economy.PayGameFee(mode, onSuccess, onError);
    }

    /// <summary>
    /// The prize of <paramref name="playerRank"/> in backend units: 0 without a mode or a login; a fixed prize for
    /// every finisher but the loser; otherwise the pot (fees of the paying players, less 10% unless in diamonds,
    /// just the fee with one payer) split 100 / 60-30 / 60-20-10 by the mode's player count; -1 for other counts.
    /// A count of -1 stands for the mode's player count.
    /// </summary>
    public static int GetPrize(GameMode? mode, byte playerRank, int paymentVerifiedPlayerCount)
    {
        if (mode == null || !ContentAccount.IsLoggedIn) return 0;
        if (!mode.PaysFromPot) return playerRank == GamePlayer.LoserRank ? 0 : CurrencyUnits.ToBackend(mode.currency, mode.prize);
        var payers = paymentVerifiedPlayerCount == -1 ? mode.playerCount : paymentVerifiedPlayerCount;
        long fee = CurrencyUnits.ToBackend(mode.currency, mode.enterFee);
        var pot = fee * payers;
        if (mode.currency != Currency.DM) pot = (long)(0.9 * pot);
        if (payers == 1) pot = fee;
        var share = (mode.playerCount, playerRank) switch
        {
            (2, 0) => 1.0,
            (2, _) => 0.0,
            (3, 0) => 0.6,
            (3, 1) => 0.3,
            (3, _) => 0.0,
            (4, 0) => 0.6,
            (4, 1) => 0.2,
            (4, 2) => 0.1,
            (4, _) => 0.0,
            _ => -1.0,
        };
        return share < 0 ? -1 : (int)(share * pot);
    }

    /// <summary>The prize as the currency's short text.</summary>
    public static string GetPrizeDisplay(GameMode? mode, byte playerRank, int paymentVerifiedPlayerCount) =>
        CurrencyUnits.ShortBackend(mode?.currency ?? Currency.CN, GetPrize(mode, playerRank, paymentVerifiedPlayerCount));

    /// <summary>A coin mode pays its fee in backend units divided by 1000 as cash units; others pay none.</summary>
    public static int GetCashUnitPrize(GameMode? mode) =>
        mode is { currency: Currency.CN } ? CurrencyUnits.ToBackend(Currency.CN, mode.enterFee) / 1000 : 0;

    public static void ClaimReward(GameMode? mode, byte playerRank, int paymentVerifiedPlayerCount, Action onSuccess, Action<string> onError)
    {
        if (mode == null)
        {
            const string message = "ClaimReward() gameMode is null";
            Log.Error(message);
            onError(message);
            return;
        }
        if (Economy == null)
        {
            onError("No backend to claim the reward");
            return;
        }
        Economy.ClaimGameReward(mode, playerRank, paymentVerifiedPlayerCount, onSuccess, onError);
    }

    /// <summary>
    /// Score and experience of a finish: with L the level, m = L from level 2 on (else 1), n = players + 1 and r
    /// the rank, score = m (n - r) 10 and experience = 2 (score + L).
    /// </summary>
    public static (int Score, int Xp) ScoreAndXp(int level, int playerCount, byte rank)
    {
        var m = level >= 2 ? level : 1;
        var score = m * (playerCount + 1 - rank) * 10;
        return (score, 2 * (score + level));
    }

    /// <summary>Reads the local player's level, then gives the score and experience of <paramref name="player"/>'s finish in the active mode.</summary>
    public static void GetScoreAndXp(GamePlayer player, Action<(int Score, int Xp)> onSuccess, Action<string> onError)
    {
        if (Economy == null)
        {
            onError("No backend to read the level");
            return;
        }
        var players = Prefs.PlayerCount;
        Economy.GetLevel(level => onSuccess(ScoreAndXp(level, players, player.rank)), onError);
    }
}
