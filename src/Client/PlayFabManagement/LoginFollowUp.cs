namespace Client.PlayFabManagement;

/// <summary>
/// Work a lobby window does once per successful login: the login marks it due, and it runs as soon as its window
/// is there to run it (a login usually lands before the lobby is built, and a lobby built again after a match
/// does not repeat it).
/// </summary>
public sealed class LoginFollowUp
{
    private bool _due;
    private Action? _handler;

    public static LoginFollowUp News { get; } = new();
    public static LoginFollowUp CheckIn { get; } = new();
    public static LoginFollowUp NewLevel { get; } = new();

    private static IEnumerable<LoginFollowUp> All => [News, CheckIn, NewLevel];

    /// <summary>Reset hook.</summary>
    public static void ResetStatics()
    {
        foreach (var followUp in All)
        {
            followUp._due = false;
            followUp._handler = null;
        }
    }

    /// <summary>Wiring hook.</summary>
    public static void Wire() => PlayFabAuthenticationManager.OnLoginSuccess += _ =>
    {
        foreach (var followUp in All)
        {
            followUp._due = true;
            followUp.Run();
        }
    };

    /// <summary>The window that does the work from now on; runs it at once when a login is waiting.</summary>
    public void Attach(Action handler)
    {
        _handler = handler;
        Run();
    }

    public void Detach(Action handler)
    {
        if (_handler == handler) _handler = null;
    }

    private void Run()
    {
        if (!_due || _handler == null) return;
        _due = false;
        _handler();
    }
}
