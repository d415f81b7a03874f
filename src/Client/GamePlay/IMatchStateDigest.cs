namespace Client.GamePlay;

/// <summary>
/// The rules state of a match as the clients of a room agree on it: a cheap fingerprint compared after every
/// completed move, and a readable dump for the report when two clients differ.
/// </summary>
public interface IMatchStateDigest
{
    /// <summary>Fingerprint of the rules state (board or line, hands, stock, pawn squares, scores, turn); computed
    /// without allocating.</summary>
    ulong StateDigest { get; }

    /// <summary>Compact text of the whole rules state, for logs and failure reports.</summary>
    string DumpState();

    /// <summary>Drops the local rules state and takes it up again from the room, as a rejoining client does.</summary>
    void RetakeStateFromRoom();
}
