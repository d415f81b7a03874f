using Rooms.Client;

namespace Client.Shared;

/// <summary>
/// Who paid the entry fee of the current online match: this client's own payment, and the players whose "payV"
/// the room shows as true. The prize of a pot mode is shared among those who paid.
/// </summary>
public static class PaymentVerificationManager
{
    private static bool s_payedEntryFee;

    /// <summary>This client paid the current match's fee.</summary>
    public static bool PayedEntryFee => s_payedEntryFee;

    /// <summary>Players of the room whose "payV" is true; with none seen, 1 when this client paid, else 0.</summary>
    public static int PaymentVerifiedPlayerCount
    {
        get
        {
            var seen = Network.CurrentRoom?.Players.Values.Count(p => p.CustomProperties[Prefs.PaymentVerifiedPlayerKey] is true) ?? 0;
            return seen > 0 ? seen : s_payedEntryFee ? 1 : 0;
        }
    }

    /// <summary>Marks this client as paid in the room, for the others' bookkeeping.</summary>
    public static void MarkPaid()
    {
        s_payedEntryFee = true;
        Network.LocalPlayer?.SetCustomProperties(new Rooms.Protocol.PropertyTable { [Prefs.PaymentVerifiedPlayerKey] = true });
    }

    /// <summary>A new search: nothing paid yet. Also the start-up reset hook.</summary>
    public static void ResetStatics() => s_payedEntryFee = false;
}
