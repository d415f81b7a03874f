namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// One play: the tile at <paramref name="HandIndex"/> of the hand collection laid against the line tile at
/// <paramref name="MatchingPieceIndex"/> (<see cref="FirstTile"/> for the round's first tile), on the side
/// <paramref name="ChoiceFlag"/> picks against a double (0 or 1; <see cref="ComputedSide"/>: the layout's own choice).
/// </summary>
public readonly record struct DominoMove(int HandIndex, int MatchingPieceIndex, byte ChoiceFlag = DominoMove.ComputedSide)
{
    /// <summary>The matching index of the round's first tile, as it travels (a byte that names no line tile).</summary>
    public const int FirstTile = LinePiece.NoMatchingPiece;

    public const byte ComputedSide = 2;

    public bool IsFirstTile => MatchingPieceIndex == FirstTile;
}
