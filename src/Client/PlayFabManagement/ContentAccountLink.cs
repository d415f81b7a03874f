using Client.Shared.Databases;

namespace Client.PlayFabManagement;

/// <summary>Keeps the content tables' idea of the logged-in account (<see cref="ContentAccount"/>) in step with the backend login.</summary>
public static class ContentAccountLink
{
    /// <summary>Wiring hook; wired before the other login listeners, so they already see the new account.</summary>
    public static void Wire()
    {
        PlayFabAuthenticationManager.OnLoginSuccess += _ =>
        {
            ContentAccount.LastPlayerId = PlayFabAuthenticationManager.LastPlayFabId;
            ContentAccount.PlayerId = PlayFabAuthenticationManager.PlayFabId;
        };
        PlayFabAuthenticationManager.OnLogout += () => ContentAccount.PlayerId = null;
    }
}
