namespace Client.Data.Models;

/// <summary>Why a player finished; stored per seat in the room's "wcs" array.</summary>
[Flags]
public enum WinCause
{
    /// <summary>No cause: an untouched "wcs" entry.</summary>
    None = 0,

    /// <summary>Finished by the rules (Domino: emptied the hand; Ludo: all pawns home).</summary>
    Normal = 1,

    /// <summary>Domino: a blocked game with no single player holding the fewest points; nobody wins.</summary>
    Draw = 2,

    /// <summary>Domino: a blocked game won by the fewest points in hand.</summary>
    Lock = 4,

    /// <summary>Every other player left the room.</summary>
    OthersLeft = 8,

    /// <summary>Added to a cause replayed from the room's stored ranks: nothing is recomputed or uploaded.</summary>
    Immediate = 16,
}
