using Client.Systems.PromotSystem;
using Engine.Logging;

namespace Client.Systems.DeviceServices;

/// <summary>
/// The messenger hand-off: a chat with a contact number and a prepared text, opened through the messenger's
/// click-to-chat web address ("{host}/send?phone=..&amp;text=..") with the desktop's link opener. Both query values
/// are URL-encoded, so a text with line breaks, "&amp;" or "#" arrives whole. The contact numbers and the host are
/// settings (environment variables "BOARDGAMES_SALES_CONTACT", "BOARDGAMES_CASHOUT_CONTACT", "BOARDGAMES_CHAT_HOST").
/// </summary>
public static class AndroidManager
{
    public const string NotInstalledKey = "WhatsappNotInstalled";
    public const string NotInstalledLog = "Whatsapp not installed";
    public const string DefaultChatHost = "https://api.whatsapp.com";
    public const float NotInstalledToastSeconds = 1f;

    public static string ChatHost { get; set; } = DefaultChatHost;

    /// <summary>The number real-money shop orders go to.</summary>
    public static string SalesContactNumber { get; set; } = "";

    /// <summary>The number cash-unit swap requests go to.</summary>
    public static string CashOutContactNumber { get; set; } = "";

    public static void ResetStatics()
    {
        ChatHost = Setting("BOARDGAMES_CHAT_HOST", DefaultChatHost).TrimEnd('/');
        SalesContactNumber = Setting("BOARDGAMES_SALES_CONTACT", "");
        CashOutContactNumber = Setting("BOARDGAMES_CASHOUT_CONTACT", "");
    }

    /// <summary>True when the desktop can open the chat (its link opener is there).</summary>
    public static bool CheckIfAppInstalled() => LinkOpener.IsAvailable();

    /// <summary>Opens the chat with <paramref name="number"/> and <paramref name="text"/>; a short error toast when nothing can open it.</summary>
    public static void OpenWhatsapp(string number, string text)
    {
        if (CheckIfAppInstalled() && ShareTextToWhatsContact(number, text)) return;
        GameNotificationManager.ShowError(NotInstalledKey, NotInstalledToastSeconds);
        Log.Warning(NotInstalledLog, nameof(AndroidManager));
    }

    public static bool ShareTextToWhatsContact(string number, string text) => LinkOpener.Open(ChatUrl(number, text));

    public static string ChatUrl(string number, string text) =>
        $"{ChatHost}/send?phone={Uri.EscapeDataString(number)}&text={Uri.EscapeDataString(text)}";

    private static string Setting(string variable, string fallback) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } value ? value.Trim() : fallback;
}
