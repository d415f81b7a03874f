using Engine.Logging;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Shared;

/// <summary>
/// Who paid the entry fee of the current online match: this client's own payment, and the last "payV" seen of each
/// room player by actor number, kept when that player leaves (its fee is in the pot). The prize of a pot mode is
/// shared among those who paid.
/// </summary>
public static class PaymentVerificationManager
{
    private static readonly Dictionary<int, bool> s_paymentVerifiedPlayers = new();
    private static bool s_payedEntryFee;

    /// <summary>This client paid the current match's fee; setting it false forgets every player's payment too.</summary>
    public static bool PayedEntryFee
    {
        get => s_payedEntryFee;
        set
        {
            s_payedEntryFee = value;
            if (!value) s_paymentVerifiedPlayers.Clear();
        }
    }

    /// <summary>Players whose last "payV" was true; with none seen, 1 when this client paid, else 0.</summary>
    public static int PaymentVerifiedPlayerCount
    {
        get
        {
            var seen = s_paymentVerifiedPlayers.Values.Count(paid => paid);
            return seen > 0 ? seen : s_payedEntryFee ? 1 : 0;
        }
    }

    /// <summary>Marks this client as paid in the room, for the others' bookkeeping.</summary>
    public static void MarkPaid()
    {
        s_payedEntryFee = true;
        Network.LocalPlayer?.SetCustomProperties(new PropertyTable { [Prefs.PaymentVerifiedPlayerKey] = true });
    }

    /// <summary>A player's properties changed: a "payV" in them is remembered under the player's actor number.</summary>
    public static void OnPlayerPropertiesUpdate(Player player, PropertyTable changedProps)
    {
        if (!changedProps.ContainsKey(Prefs.PaymentVerifiedPlayerKey)) return;
        s_paymentVerifiedPlayers[player.ActorNumber] = changedProps[Prefs.PaymentVerifiedPlayerKey] is true;
        Log.Info("OnPlayerPropertiesUpdate()\ns_paymentVerifiedPlayers: " + string.Join(", ", s_paymentVerifiedPlayers.Select(p => $"{p.Key}={p.Value}")), nameof(PaymentVerificationManager));
    }

    /// <summary>A new search: nothing paid yet. Also the start-up reset hook.</summary>
    public static void ResetStatics() => PayedEntryFee = false;
}
