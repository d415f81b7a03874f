using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Balances of the virtual currencies. A balance never goes below zero: a debit is one conditional update that
/// changes nothing when the balance is short. Recharge is computed from the time of the last change when a
/// balance is read or changed, so nothing runs in the background.
/// </summary>
public sealed class Currencies
{
    public List<CurrencyDefinition> Definitions(DbSession db) =>
        db.Query("SELECT code, initial_deposit, recharge_rate, recharge_max FROM currency_definitions ORDER BY code",
            r => new CurrencyDefinition { Code = r.GetString(0), InitialDeposit = (int)r.GetInt64(1), RechargeRate = (int)r.GetInt64(2), RechargeMax = (int)r.GetInt64(3) });

    /// <summary>Every balance of the player (recharge included) and the recharge state of recharging currencies.</summary>
    public (Dictionary<string, int> Balances, Dictionary<string, VirtualCurrencyRechargeTime> RechargeTimes) Read(DbSession db, string playerId, long now)
    {
        var stored = db.Query("SELECT code, balance, updated FROM currencies WHERE player_id = @p0",
            r => (Code: r.GetString(0), Balance: r.GetInt64(1), Updated: r.GetInt64(2)), playerId).ToDictionary(s => s.Code);
        var balances = new Dictionary<string, int>();
        var recharge = new Dictionary<string, VirtualCurrencyRechargeTime>();
        foreach (var definition in Definitions(db))
        {
            var (balance, updated) = stored.TryGetValue(definition.Code, out var row) ? (row.Balance, row.Updated) : (definition.InitialDeposit, now);
            var state = Recharged(definition, balance, updated, now);
            balances[definition.Code] = (int)Math.Min(state.Balance, int.MaxValue);
            if (definition.Recharges) recharge[definition.Code] = RechargeTime(definition, state, now);
        }
        return (balances, recharge);
    }

    public int Balance(DbSession db, string playerId, string code, long now) =>
        Read(db, playerId, now).Balances.TryGetValue(code, out var balance) ? balance : throw UnknownCurrency(code);

    /// <summary>Takes <paramref name="amount"/> away; 1059 InsufficientFunds (and no change) when the balance is short.</summary>
    public int Debit(DbSession db, string playerId, string code, int amount, long now)
    {
        if (amount < 0) throw BackendException.InvalidParams("Price", "An amount cannot be negative");
        Settle(db, playerId, code, now);
        var changed = db.Execute(
            "UPDATE currencies SET balance = balance - @p0 WHERE player_id = @p1 AND code = @p2 AND balance >= @p0", (long)amount, playerId, code);
        if (changed != 1) throw new BackendException(BackendErrorCode.InsufficientFunds, $"Insufficient funds: {code} balance is below {amount}");
        return Balance(db, playerId, code, now);
    }

    /// <summary>Adds <paramref name="amount"/>, capped at the largest 32-bit balance.</summary>
    public int Credit(DbSession db, string playerId, string code, int amount, long now)
    {
        if (amount < 0) throw BackendException.InvalidParams("Amount", "An amount cannot be negative");
        Settle(db, playerId, code, now);
        db.Execute("UPDATE currencies SET balance = CASE WHEN balance + @p0 > 2147483647 THEN 2147483647 ELSE balance + @p0 END WHERE player_id = @p1 AND code = @p2", (long)amount, playerId, code);
        return Balance(db, playerId, code, now);
    }

    /// <summary>Gives a new player every currency's initial deposit.</summary>
    public void Open(DbSession db, string playerId, long now)
    {
        foreach (var definition in Definitions(db))
        {
            db.Execute("INSERT INTO currencies (player_id, code, balance, updated) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT DO NOTHING",
                playerId, definition.Code, (long)definition.InitialDeposit, now);
        }
    }

    /// <summary>Writes the recharge earned so far into the stored balance, so a change starts from the true balance.</summary>
    private void Settle(DbSession db, string playerId, string code, long now)
    {
        var definition = Definitions(db).FirstOrDefault(d => d.Code == code) ?? throw UnknownCurrency(code);
        db.Execute("INSERT INTO currencies (player_id, code, balance, updated) VALUES (@p0, @p1, @p2, @p3) ON CONFLICT DO NOTHING",
            playerId, code, (long)definition.InitialDeposit, now);
        if (!definition.Recharges) return;
        var (balance, updated) = db.Query("SELECT balance, updated FROM currencies WHERE player_id = @p0 AND code = @p1",
            r => (r.GetInt64(0), r.GetInt64(1)), playerId, code)[0];
        var state = Recharged(definition, balance, updated, now);
        db.Execute("UPDATE currencies SET balance = @p0, updated = @p1 WHERE player_id = @p2 AND code = @p3", state.Balance, state.Since, playerId, code);
    }

    /// <summary>
    /// The balance with the units recharged since <paramref name="updated"/>, and the time the next unit counts
    /// from (now when the balance is at or above its maximum, so a later debit starts a full interval).
    /// </summary>
    private static (long Balance, long Since) Recharged(CurrencyDefinition definition, long balance, long updated, long now)
    {
        if (!definition.Recharges || balance >= definition.RechargeMax) return (balance, now);
        var interval = definition.RechargeInterval;
        var units = Math.Max(0, now - updated) / interval;
        var total = balance + units;
        return total >= definition.RechargeMax ? (definition.RechargeMax, now) : (total, updated + units * interval);
    }

    private static VirtualCurrencyRechargeTime RechargeTime(CurrencyDefinition definition, (long Balance, long Since) state, long now)
    {
        var next = state.Balance >= definition.RechargeMax ? now : state.Since + definition.RechargeInterval;
        return new VirtualCurrencyRechargeTime
        {
            RechargeMax = definition.RechargeMax,
            RechargeTime = DateTimeOffset.FromUnixTimeMilliseconds(next).UtcDateTime,
            SecondsToRecharge = (int)Math.Ceiling((next - now) / 1000.0),
        };
    }

    private static BackendException UnknownCurrency(string code) => new(BackendErrorCode.WrongVirtualCurrency, $"Unknown virtual currency '{code}'");
}
