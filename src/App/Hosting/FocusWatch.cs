using Client.PlayFabManagement;

namespace App.Hosting;

/// <summary>The desktop's going to the background: the window losing focus pauses the app, regaining it resumes it.</summary>
public sealed class FocusWatch
{
    private bool _focused = true;

    /// <summary>Tells the cloud-save trigger when the focus changed since the last frame.</summary>
    public void Follow(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        if (PlayFabSaveTrigger.TryI(out var trigger)) trigger.OnApplicationPause(!focused);
    }
}
