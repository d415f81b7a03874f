using Client.PlayFabManagement;

namespace App.Hosting;

/// <summary>
/// The desktop's going to the background: the window losing focus pauses the app, regaining it resumes it. The
/// first frame only records the focus, so a window that opens unfocused (a virtual display) uploads nothing.
/// </summary>
public sealed class FocusWatch
{
    private bool? _focused;

    /// <summary>Tells the cloud-save trigger when the focus changed since the last frame.</summary>
    public void Follow(bool focused)
    {
        var changed = _focused is { } before && before != focused;
        _focused = focused;
        if (changed && PlayFabSaveTrigger.TryI(out var trigger)) trigger.OnApplicationPause(!focused);
    }
}
