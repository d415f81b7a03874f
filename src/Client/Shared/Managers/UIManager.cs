namespace Client.Shared.Managers;

/// <summary>The lobby's hub: any code can send the lobby back to its home or ask the lucky wheel to open.</summary>
public static class UIManager
{
    public static event Action? OnBackToMain;

    public static event Action? OnShouldOpenLuckyWheel;

    public static void BackToMain() => OnBackToMain?.Invoke();

    public static void OpenLuckyWheel() => OnShouldOpenLuckyWheel?.Invoke();

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics()
    {
        OnBackToMain = null;
        OnShouldOpenLuckyWheel = null;
    }
}
