namespace Backend.Server;

/// <summary>
/// A virtual currency: what a new player starts with and, for a recharging one, how many units per day come
/// back until <see cref="RechargeMax"/> is reached.
/// </summary>
public sealed class CurrencyDefinition
{
    public string Code { get; set; } = "";
    public int InitialDeposit { get; set; }
    public int RechargeRate { get; set; }
    public int RechargeMax { get; set; }

    public bool Recharges => RechargeRate > 0 && RechargeMax > 0;

    /// <summary>Milliseconds per recharged unit.</summary>
    public long RechargeInterval => (long)TimeSpan.FromDays(1).TotalMilliseconds / RechargeRate;
}
