using Client.Shared.Databases;
using Client.UI.Sources;
using Engine.Rendering;

namespace Client.PlayFabManagement;

/// <summary>
/// The lobby's top bar fed by the statistics manager. While anything shows it, level and XP are fetched at once, after
/// every login and after every balance reload (a claimed reward reloads the balances and changes both); with nothing
/// showing it, it asks the backend nothing.
/// </summary>
public sealed class BackendProgressSource : IPlayerProgressSource
{
    private Action? _changed;

    public event Action? Changed
    {
        add
        {
            var first = _changed == null;
            _changed += value;
            if (!first) return;
            PlayFabAuthenticationManager.OnLoginSuccess += OnLogin;
            PlayFabCurrencyManager.OnCurrenyModified += OnBalances;
            PlayFabAuthenticationManager.OnLogout += OnLogout;
            Fetch();
        }
        remove
        {
            _changed -= value;
            if (_changed != null) return;
            PlayFabAuthenticationManager.OnLoginSuccess -= OnLogin;
            PlayFabCurrencyManager.OnCurrenyModified -= OnBalances;
            PlayFabAuthenticationManager.OnLogout -= OnLogout;
        }
    }

    public bool LoggedIn => PlayFabAuthenticationManager.LoggedIn;

    public int Level { get; private set; } = 1;

    public int Xp { get; private set; }

    public int TargetXp => SharedDatabase.GetTargetXP(Xp);

    public Sprite? Picture => null;

    /// <summary>Wiring hook: the lobby reads the player's progress from here.</summary>
    public static void Install() => LobbySources.Progress = new BackendProgressSource();

    private void OnLogin(Backend.Api.LoginResult _) => Fetch();

    private void OnBalances(Client.Data.Models.Content.Currency _) => Fetch();

    private void OnLogout()
    {
        (Level, Xp) = (1, 0);
        _changed?.Invoke();
    }

    private void Fetch()
    {
        if (!LoggedIn) return;
        PlayFabStatisticsManager.GetPlayerStatistics([PlayFabStatisticsManager.Level, PlayFabStatisticsManager.XP], values =>
        {
            Level = Math.Max(1, values.GetValueOrDefault(PlayFabStatisticsManager.Level));
            Xp = Math.Max(0, values.GetValueOrDefault(PlayFabStatisticsManager.XP));
            _changed?.Invoke();
        }, null);
    }
}
