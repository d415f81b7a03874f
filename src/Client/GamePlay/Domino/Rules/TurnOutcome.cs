namespace Client.GamePlay.Domino.Rules;

/// <summary>What a turn comes to once the player's draws are done.</summary>
public enum TurnOutcome
{
    /// <summary>The player holds a tile that fits and plays it.</summary>
    Play,
    /// <summary>The player cannot play but another hand can: the turn passes.</summary>
    Pass,
    /// <summary>Nobody can play: the round ends on the fewest pips.</summary>
    Blocked,
}
