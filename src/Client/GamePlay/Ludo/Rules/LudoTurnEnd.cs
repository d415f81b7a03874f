namespace Client.GamePlay.Ludo.Rules;

/// <summary>How a move or a pass leaves the turn.</summary>
public enum LudoTurnEnd : byte
{
    /// <summary>The turn passes to the next seat still playing.</summary>
    NextSeat,

    /// <summary>The same seat rolls again (a capture, a pawn home, a six within the limit).</summary>
    RollAgain,

    /// <summary>The mover finished; the next seat still playing goes on, or the match is over.</summary>
    Won,
}
