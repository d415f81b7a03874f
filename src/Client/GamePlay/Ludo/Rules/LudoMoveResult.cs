namespace Client.GamePlay.Ludo.Rules;

/// <summary>What one applied move did.</summary>
/// <param name="Colour">The mover's colour.</param>
/// <param name="Pawn">The mover's local pawn index.</param>
/// <param name="From">Its entry before the move (-1: base).</param>
/// <param name="To">Its entry after the move.</param>
/// <param name="VictimColour">Colour of the pawn sent back to its base, -1 when none.</param>
/// <param name="VictimPawn">Local index of that pawn, -1 when none.</param>
public readonly record struct LudoMoveResult(int Colour, int Pawn, int From, int To, int VictimColour, int VictimPawn, LudoTurnEnd TurnEnd)
{
    public bool Captured => VictimColour >= 0;
}
