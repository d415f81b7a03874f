using Client.Systems.Singletons;

namespace Client.PlayFabManagement;

/// <summary>
/// Uploads the player's data whenever the app goes to the background; on the desktop that is the window losing
/// focus, and quitting uploads once more and lets the app wait for the answer.
/// </summary>
public sealed class PlayFabSaveTrigger : Singleton<PlayFabSaveTrigger>
{
    protected override bool DontDestroyOnLoad => true;

    /// <summary>Start-up: the kept instance, created before the first scene.</summary>
    public static void Install() => _ = I;

    public void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) PlayFabSaveManager.UpdateUserData();
    }

    /// <summary>Uploads before the app ends; <paramref name="onAnswered"/> runs once the backend answered (or refused at once).</summary>
    public void OnApplicationQuit(Action onAnswered) => PlayFabSaveManager.UpdateUserData(_ => onAnswered(), _ => onAnswered());
}
