using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>A badge with a count: visible while there is something to see, with the count or a "!" in it.</summary>
public sealed class NotifyIcon : Component
{
    public SceneObject? container;
    public Text? countText;
    public string counterReplacement = "!";

    public event Action<bool>? OnActiveStateChanged;

    public void SetNotificationCount(int notificationCount)
    {
        container?.SetActive(notificationCount > 0);
        if (countText != null) countText.Value = notificationCount.ToString(CultureInfo.InvariantCulture);
        OnActiveStateChanged?.Invoke(notificationCount > 0);
    }

    public void SetActiveWithoutCount(bool active, bool empty)
    {
        container?.SetActive(active);
        if (countText != null) countText.Value = empty ? "" : counterReplacement;
        OnActiveStateChanged?.Invoke(active);
    }
}
