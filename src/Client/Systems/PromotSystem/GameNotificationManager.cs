using Engine.Rendering;
using Engine.Tweening;

namespace Client.Systems.PromotSystem;

/// <summary>
/// The queue of toasts. Only raises events; <see cref="NotificationWindow"/> draws. A toast shown while a
/// non-overrideable one is up waits in the queue; an overrideable one is replaced at once.
/// </summary>
public static class GameNotificationManager
{
    /// <summary>Tint of the plain shortcuts.</summary>
    public static readonly Color s_normalColor = new(0.5f, 0.5f, 0.5f, 1f);

    private static readonly Color SuccessColor = new(0f, 1f, 0f, 1f);
    private static readonly Color WarningColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color ErrorColor = new(1f, 0f, 0f, 1f);

    private static readonly Queue<Notification> s_queue = new();

    /// <summary>A toast is to be drawn.</summary>
    public static event Action<Notification>? OnShow;

    /// <summary>The toast is to be taken down.</summary>
    public static event Action<Notification>? OnHide;

    /// <summary>The toast up now (or waiting for its delay).</summary>
    public static Notification? s_lastNotification { get; private set; }

    /// <summary>Pending delayed start.</summary>
    public static Tween? s_delayTween { get; private set; }

    /// <summary>Pending automatic hide.</summary>
    public static Tween? s_hideTween { get; private set; }

    /// <summary>Toasts waiting, oldest first.</summary>
    public static IReadOnlyCollection<Notification> queue => s_queue;

    /// <summary>The tint of a level: green, yellow, red, else grey.</summary>
    public static Color GetColor(Notification.Level level) => level switch
    {
        Notification.Level.Success => SuccessColor,
        Notification.Level.Warning => WarningColor,
        Notification.Level.Error => ErrorColor,
        _ => s_normalColor,
    };

    /// <summary>Start-up reset hook: events, current toast, timers and queue.</summary>
    public static void ResetStatics()
    {
        OnShow = null;
        OnHide = null;
        s_lastNotification = null;
        CancelTimers();
        s_queue.Clear();
    }

    /// <summary>Shows <paramref name="notification"/> (after its delay), replacing an overrideable toast or queueing behind one that is not.</summary>
    public static void Show(Notification? notification)
    {
        if (notification == null) return;
        if (s_lastNotification is { overrideable: false })
        {
            s_queue.Enqueue(notification);
            return;
        }
        // Replacing takes the current toast down without pulling a queued one in front of the new toast.
        TakeDownCurrent();
        s_lastNotification = notification;
        if (notification.delay <= 0)
        {
            Begin(notification);
            return;
        }
        s_delayTween = Tweens.DelayedCall(notification.delay, () =>
        {
            s_delayTween = null;
            Begin(notification);
        }, realTime: true);
    }

    public static void ShowSuccess(string content, float time = Notification.DefaultTime, bool blockUI = false, bool overrideable = true) =>
        Show(content, time, Notification.Level.Success, blockUI, overrideable);

    public static void ShowWarning(string content, float time = Notification.DefaultTime, bool blockUI = false, bool overrideable = true) =>
        Show(content, time, Notification.Level.Warning, blockUI, overrideable);

    public static void ShowError(string content, float time = Notification.DefaultTime, bool blockUI = false, bool overrideable = true) =>
        Show(content, time, Notification.Level.Error, blockUI, overrideable);

    /// <summary>A toast of a level, tinted by the level.</summary>
    public static void Show(string content, float time, Notification.Level level, bool blockUI, bool overrideable) =>
        Show(new Notification { content = content, time = time, level = level, blockUI = blockUI, overrideable = overrideable });

    /// <summary>An info toast with an explicit colour; <paramref name="time"/> null means the default time.</summary>
    public static void Show(string content, Color color, float? time, bool blockUI, bool overrideable) =>
        Show(new Notification
        {
            content = content,
            color = color,
            time = time ?? Notification.DefaultTime,
            blockUI = blockUI,
            overrideable = overrideable,
        });

    /// <summary>A plain grey toast shown for <paramref name="time"/> seconds.</summary>
    public static void Show(string content, float time, bool blockUI, bool overrideable) =>
        Show(content, s_normalColor, time, blockUI, overrideable);

    /// <summary>A plain grey toast shown for the default time.</summary>
    public static void Show(string content, bool blockUI, bool overrideable) =>
        Show(content, s_normalColor, null, blockUI, overrideable);

    /// <summary>Takes the current toast down and shows the next queued one, if any.</summary>
    public static void Hide()
    {
        if (!TakeDownCurrent()) return;
        if (s_queue.Count > 0) Show(s_queue.Dequeue());
    }

    private static bool TakeDownCurrent()
    {
        var current = s_lastNotification;
        if (current == null) return false;
        CancelTimers();
        s_lastNotification = null;
        OnHide?.Invoke(current);
        return true;
    }

    private static void Begin(Notification notification)
    {
        OnShow?.Invoke(notification);
        if (notification.time <= 0) return;
        s_hideTween = Tweens.DelayedCall(notification.time, () =>
        {
            s_hideTween = null;
            Hide();
        }, realTime: true);
    }

    private static void CancelTimers()
    {
        s_delayTween?.Kill();
        s_delayTween = null;
        s_hideTween?.Kill();
        s_hideTween = null;
    }
}
