namespace Client.GamePlay.Ludo.Rules;

/// <summary>What the rules wait for next.</summary>
public enum LudoPhase : byte
{
    /// <summary>The current seat's die: a chance step of six outcomes.</summary>
    AwaitingRoll,

    /// <summary>A roll is in: one of the legal moves, or a pass when there is none.</summary>
    AwaitingMove,

    /// <summary>Every place is decided.</summary>
    Over,
}
