using Engine.Rendering;

namespace Client.UI.Sources;

/// <summary>
/// What the top bar shows of the player: implemented by the backend's statistics and icon managers. Until one is
/// installed in <see cref="LobbySources.Progress"/>, the bar shows no level and an empty XP fill.
/// </summary>
public interface IPlayerProgressSource
{
    bool LoggedIn { get; }

    /// <summary>The level, 1 or more.</summary>
    int Level { get; }

    int Xp { get; }

    /// <summary>XP of the next level; −1 beyond the last level (the bar shows full).</summary>
    int TargetXp { get; }

    /// <summary>The profile picture, or null for the placeholder.</summary>
    Sprite? Picture { get; }

    /// <summary>Raised on login, log-out, a statistics answer or a new picture.</summary>
    event Action? Changed;
}
