namespace Client.UI.Sources;

/// <summary>
/// The online road from the lobby: implemented by the matchmaking over the room service. Until one is installed in
/// <see cref="LobbySources.Online"/>, the lobby's online button says that online play is not available.
/// </summary>
public interface IOnlinePlay
{
    /// <summary>Whether a search is running (a second one is refused).</summary>
    bool Searching { get; }

    /// <summary>Opens the online play of the chosen game (<see cref="Shared.Prefs.ActiveGame"/>): its mode list and search.</summary>
    void OpenOnlinePlay();
}
