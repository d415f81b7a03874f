using Client.Systems.PromotSystem;

namespace Client.UI.Items;

/// <summary>The toasts of a gift being sent or opened: a blocking "Processing" until the backend answers, then how it went.</summary>
public static class TransferToasts
{
    public static void Processing(bool busy)
    {
        if (busy) GameNotificationManager.ShowWarning("Processing", 0, blockUI: true, overrideable: false);
        else GameNotificationManager.Hide();
    }

    public static void Answered(bool success)
    {
        if (success) GameNotificationManager.ShowSuccess("Success");
        else GameNotificationManager.ShowError("Failure");
    }
}
