using Client.GamePlay.UI;
using Engine.Rendering;
using Engine.UI;

namespace Client.Systems.PromotSystem;

/// <summary>
/// What the modal and toast windows share: a background picture tinted by the message, its content text, and
/// the screen lock while a blocking message is up.
/// </summary>
public abstract class PromotWindow : Window
{
    /// <summary>The picture tinted with the message's colour; found among the children when not set.</summary>
    public Image? background;

    /// <summary>The message's text; found among the children when not set.</summary>
    public Text? content;

    protected override void Start()
    {
        background ??= Container?.SceneObject.GetComponentInChildren<Image>(includeInactive: true);
        content ??= Container?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        base.Start();
        Listen(true);
    }

    protected override void OnDestroy()
    {
        Listen(false);
        base.OnDestroy();
    }

    /// <summary>Subscribes to (or, with false, unsubscribes from) the queue the window draws.</summary>
    protected abstract void Listen(bool on);

    /// <summary>
    /// Shows <paramref name="promot"/>: opens, tints the background with <paramref name="tint"/> keeping the
    /// background's own alpha (none: the art's own colours), and locks the screen when asked.
    /// </summary>
    protected void Present(Promot promot, string text, Color? tint)
    {
        Open();
        if (content != null) Systems.LocalizationSystem.LocalizedText.On(content, text);
        if (background != null && tint is { } colour) background.Color = colour.WithAlpha(background.Color.A);
        SetLock(promot.blockUI);
    }

    /// <summary>Closes the window and releases the screen lock.</summary>
    public override void Close()
    {
        base.Close();
        SetLock(false);
    }

    /// <summary>The lock is the blocker alone: a non-blocking message leaves the screen behind it usable.</summary>
    public override void SetLock(bool locked)
    {
        if (blocker != null) blocker.SceneObject.SetActive(locked && opened);
    }
}
