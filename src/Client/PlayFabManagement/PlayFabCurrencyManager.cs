using System.Globalization;
using Backend.Api;
using Backend.Client;
using Client.Data.Models.Content;

namespace Client.PlayFabManagement;

/// <summary>
/// The latest virtual-currency balances and recharge states (from every inventory result), affordability, and the
/// two units: backend units as the backend holds them and display units (coins x 1000) that modes and screens use.
/// Balances change only on the backend.
/// </summary>
public static class PlayFabCurrencyManager
{
    /// <summary>What "RM" always reads: real money is never a balance, so RM prices always look affordable.</summary>
    public const int RealMoneyBalance = int.MaxValue;

    private static readonly Dictionary<string, int> s_virtualCurrencyMultipliers =
        Enum.GetValues<Currency>().ToDictionary(c => c.ToString(), CurrencyUnits.Multiplier);

    private static Dictionary<string, int> s_virtualCurrency = new();
    private static Dictionary<string, VirtualCurrencyRechargeTime> s_virtualCurrencyRechargeTimes = new();

    /// <summary>Raised each time the balances are replaced, always with <see cref="Currency.CN"/>.</summary>
    public static event Action<Currency>? OnCurrenyModified;

    public static void ResetStatics()
    {
        OnCurrenyModified = null;
        Clear();
    }

    public static void Wire() => PlayFabInventoryManager.OnGetUserInventory += TakeOver;

    public static void Clear()
    {
        s_virtualCurrency = new Dictionary<string, int>();
        s_virtualCurrencyRechargeTimes = new Dictionary<string, VirtualCurrencyRechargeTime>();
    }

    /// <summary>The backend balance; <see cref="RealMoneyBalance"/> for "RM", -1 for a code the latest result did not list.</summary>
    public static int GetCurrency(string code) =>
        code == nameof(Currency.RM) ? RealMoneyBalance : s_virtualCurrency.TryGetValue(code, out var balance) ? balance : -1;

    public static int GetCurrency(Currency currency) => GetCurrency(currency.ToString());

    public static VirtualCurrencyRechargeTime? GetVirtualCurrencyRechargeTime(string code) => s_virtualCurrencyRechargeTimes.GetValueOrDefault(code);

    public static VirtualCurrencyRechargeTime? GetVirtualCurrencyRechargeTime(Currency currency) => GetVirtualCurrencyRechargeTime(currency.ToString());

    public static bool HasCurrency(string code) => GetCurrency(code) > 0;

    public static bool HasCurrency(Currency currency) => HasCurrency(currency.ToString());

    /// <summary>Affordability of a backend amount: a zero amount asks only for a positive balance.</summary>
    public static bool HasCurrency(string code, int realAmount)
    {
        var balance = GetCurrency(code);
        return realAmount == 0 ? balance > 0 : balance >= realAmount;
    }

    public static bool HasCurrency(Currency currency, int realAmount) => HasCurrency(currency.ToString(), realAmount);

    /// <summary>Affordability of a display amount.</summary>
    public static bool HasCurrency(string code, long multipliedAmount) => HasCurrency(code, GetRealCurrency(code, multipliedAmount));

    public static bool HasCurrency(Currency currency, long multipliedAmount) => HasCurrency(currency.ToString(), multipliedAmount);

    /// <summary>Display units to backend units, truncating toward zero; a code without a multiplier is unchanged.</summary>
    public static int GetRealCurrency(string code, long multipliedAmount) =>
        (int)(s_virtualCurrencyMultipliers.TryGetValue(code, out var multiplier) ? multipliedAmount / multiplier : multipliedAmount);

    public static int GetRealCurrency(Currency currency, long multipliedAmount) => GetRealCurrency(currency.ToString(), multipliedAmount);

    public static long GetMultipliedCurrency(string code, int realAmount) => (long)realAmount * s_virtualCurrencyMultipliers.GetValueOrDefault(code, 1);

    public static long GetMultipliedCurrency(Currency currency, int realAmount) => GetMultipliedCurrency(currency.ToString(), realAmount);

    /// <summary>The current balance as short text ("5 K").</summary>
    public static string ToString(string code) => ToString(code, GetCurrency(code));

    public static string ToString(Currency currency) => ToString(currency.ToString());

    public static string ToString(string code, int realAmount) => ToString(code, GetMultipliedCurrency(code, realAmount));

    public static string ToString(Currency currency, int realAmount) => ToString(currency.ToString(), realAmount);

    public static string ToString(string code, uint realAmount) => ToString(code, GetMultipliedCurrency(code, 1) * realAmount);

    public static string ToString(Currency currency, uint realAmount) => ToString(currency.ToString(), realAmount);

    /// <summary>A display amount as short text; negative amounts get no suffix.</summary>
    public static string ToString(string code, long multipliedAmount) =>
        multipliedAmount < 0 ? multipliedAmount.ToString(CultureInfo.CurrentCulture) : CurrencyUnits.Short(multipliedAmount);

    public static string ToString(Currency currency, long multipliedAmount) => ToString(currency.ToString(), multipliedAmount);

    /// <summary>Refreshes the balances by reloading the inventory.</summary>
    public static void GetVirtualCurrency(Action<GetUserInventoryResult>? onSuccess, Action<PlayFabError>? onError) =>
        PlayFabInventoryManager.GetUserInventory(onSuccess, onError);

    private static void TakeOver(GetUserInventoryResult result)
    {
        s_virtualCurrencyRechargeTimes = result.VirtualCurrencyRechargeTimes ?? new();
        s_virtualCurrency = result.VirtualCurrency ?? new();
        OnCurrenyModified?.Invoke(Currency.CN);
    }
}
