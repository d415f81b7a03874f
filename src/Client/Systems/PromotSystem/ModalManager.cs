using Engine.Tweening;

namespace Client.Systems.PromotSystem;

/// <summary>
/// The queue of modal dialogs. Only raises events; <see cref="ModalWindow"/> draws. A modal shown while a
/// non-overrideable one is open waits in the queue until that one is hidden.
/// </summary>
public static class ModalManager
{
    private static readonly Queue<Modal> s_queue = new();

    /// <summary>A modal is to be drawn (after its delay).</summary>
    public static event Action<Modal>? OnShow;

    /// <summary>The open modal is to be closed.</summary>
    public static event Action<Modal>? OnHide;

    /// <summary>The modal shown last (open while <see cref="opened"/>).</summary>
    public static Modal? lastModal { get; private set; }

    /// <summary>A modal is open or waiting for its delay.</summary>
    public static bool opened { get; private set; }

    /// <summary>The pending delayed show, if any.</summary>
    public static Tween? delayTween { get; private set; }

    /// <summary>Modals waiting for the open one to close, oldest first.</summary>
    public static IReadOnlyCollection<Modal> queue => s_queue;

    /// <summary>Start-up reset hook: events, last modal, flags, pending show and queue.</summary>
    public static void ResetStatics()
    {
        OnShow = null;
        OnHide = null;
        lastModal = null;
        opened = false;
        delayTween?.Kill();
        delayTween = null;
        s_queue.Clear();
    }

    /// <summary>Shows <paramref name="modal"/> after its delay (real time), or queues it behind an open non-overrideable one.</summary>
    public static void Show(Modal? modal)
    {
        if (modal == null) return;
        if (opened && lastModal is { overrideable: false })
        {
            s_queue.Enqueue(modal);
            return;
        }
        lastModal = modal;
        opened = true;
        CancelDelayedShow();
        if (modal.delay <= 0)
        {
            OnShow?.Invoke(modal);
            return;
        }
        delayTween = Tweens.DelayedCall(modal.delay, () =>
        {
            delayTween = null;
            OnShow?.Invoke(modal);
        }, realTime: true);
    }

    /// <summary>A modal with the single "ok" button.</summary>
    public static void Show(string title, string content, bool blockUI, bool overrideable, bool closable) =>
        Show(title, content, blockUI, overrideable, closable, Modal.Button.Ok);

    /// <summary>A modal with the given buttons.</summary>
    public static void Show(string title, string content, bool blockUI, bool overrideable, bool closable, params Modal.Button[] buttons) =>
        Show(new Modal
        {
            title = title,
            content = content,
            blockUI = blockUI,
            overrideable = overrideable,
            closeable = closable,
            buttons = buttons.ToList(),
        });

    /// <summary>A blocking yes/no question that cannot be replaced or closed.</summary>
    public static void Show(string title, string content, string yes, string no, Action? onYes, Action? onNo) =>
        Show(title, content, true, false, false, new Modal.Button(yes, onYes), new Modal.Button(no, onNo));

    /// <summary>Runs a button of the open modal: its own action, then <see cref="Hide"/>, so any button closes the dialog.</summary>
    public static void Press(Modal.Button button)
    {
        button.onClick?.Invoke();
        Hide();
    }

    /// <summary>Closes the open modal and shows the next queued one, if any.</summary>
    public static void Hide()
    {
        if (!opened) return;
        CancelDelayedShow();
        var hidden = lastModal;
        opened = false;
        if (hidden != null) OnHide?.Invoke(hidden);
        if (s_queue.Count > 0) Show(s_queue.Dequeue());
    }

    private static void CancelDelayedShow()
    {
        delayTween?.Kill();
        delayTween = null;
    }
}
