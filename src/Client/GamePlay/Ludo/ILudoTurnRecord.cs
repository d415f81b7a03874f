namespace Client.GamePlay.Ludo;

/// <summary>
/// A play of a turn that the master records in the room under <see cref="RoomKey"/>, tagged with the "TStart" of the turn
/// it belongs to, so that a client that missed the play's call can take it up.
/// </summary>
public interface ILudoTurnRecord<TSelf> where TSelf : ILudoTurnRecord<TSelf>
{
    static abstract string RoomKey { get; }

    int TurnStart { get; }

    /// <summary>The room's value read back; false, with the reason, when it is not a record of this kind.</summary>
    static abstract bool TryDecode(object? value, out TSelf record, out string refusal);
}
