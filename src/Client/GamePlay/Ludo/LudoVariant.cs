namespace Client.GamePlay.Ludo;

/// <summary>The two ways the board is played.</summary>
public enum LudoVariant
{
    /// <summary>All pawns start in base; a player finishes with every pawn home.</summary>
    Classic,
    /// <summary>Two pawns start on the start square, the home entrance opens with a capture, one pawn home wins.</summary>
    Quick,
}
