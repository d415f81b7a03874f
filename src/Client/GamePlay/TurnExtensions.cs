using Client.Shared;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay;

/// <summary>
/// Reads and writes of the four turn properties of a room. Writes happen on the master client only; every
/// client reacts to the update that comes back.
/// </summary>
public static class TurnExtensions
{
    /// <summary>Room, short: the turn number within the round or match, from 1; absent or 0 = no turn.</summary>
    public const string TurnPropKey = "Turn";

    /// <summary>Room, int: server timestamp (ms, wrapping) at which the turn started.</summary>
    public const string TurnStartPropKey = "TStart";

    /// <summary>Room, byte: the active-player index that turn 1 falls to.</summary>
    public const string PlayerIndexOffsetPropKey = "pio";

    /// <summary>Room, byte: how many active players the turns rotate over.</summary>
    public const string MaxPlayerIndexPropKey = "mpi";

    /// <summary>
    /// Room, byte array: the game's shared state as the master had it when it opened the turn (<see cref="GameManager.TurnState"/>),
    /// written in the same update as "Turn", so that a client starting the turn can check its own state against it.
    /// </summary>
    public const string TurnStatePropKey = "TState";

    /// <summary>"Turn", default 0.</summary>
    public static short GetTurn(this Room? room) => room.GetProperty<short>(TurnPropKey, 0);

    public static bool TryGetTurn(this Room? room, out short turn) => room.TryGetProperty(TurnPropKey, out turn);

    public static bool HasTurn(this Room? room) => room.HasProperty(TurnPropKey);

    /// <summary>"TStart"; absent reads as now, so a turn without a start never runs out.</summary>
    public static int GetTurnStart(this Room? room) => room.GetProperty(TurnStartPropKey, Network.Client.ServerTimestamp);

    public static bool TryGetTurnStart(this Room? room, out int turnStart) => room.TryGetProperty(TurnStartPropKey, out turnStart);

    /// <summary>"pio", default 0.</summary>
    public static byte GetPlayerIndexOffset(this Room? room) => room.GetProperty<byte>(PlayerIndexOffsetPropKey, 0);

    /// <summary>
    /// "mpi"; 255 without a room. Default: the player count (offline the larger of the room's size and its
    /// players, since bots are no room players), where a count below 2 gives 1.
    /// </summary>
    public static byte GetMaxPlayerIndex(this Room? room)
    {
        if (room == null) return 255;
        var count = Network.Client.OfflineMode ? Math.Max(room.MaxPlayers, room.PlayerCount) : room.PlayerCount;
        var fallback = (byte)(count < 2 ? 1 : Math.Min(count, byte.MaxValue));
        return room.GetProperty(MaxPlayerIndexPropKey, fallback);
    }

    /// <summary>
    /// Master client only: writes "Turn" and a fresh "TStart" together; with <paramref name="after"/> (the opening the new
    /// turn follows) only while the room still holds that opening, so that no opening is followed twice.
    /// </summary>
    public static bool SetTurn(this Room? room, short turn, (short Turn, int TurnStart)? after = null)
    {
        if (!Network.Client.IsMasterClient) return false;
        return room.WriteOpening(new PropertyTable
        {
            [TurnPropKey] = turn,
            [TurnStartPropKey] = Network.Client.ServerTimestamp,
        }, after);
    }

    /// <summary>
    /// A turn write, online with the game's state at the turn's opening when the game shares one. With
    /// <paramref name="after"/> the room service refuses it (and this client logs the refusal) when the room's turn is no
    /// longer that opening: another master already followed it.
    /// </summary>
    private static bool WriteOpening(this Room? room, PropertyTable table, (short Turn, int TurnStart)? after)
    {
        if (!Network.Client.OfflineMode && GameManager.I is { TurnState: { } state }) table[TurnStatePropKey] = state;
        if (after is not { } opening || room?.CustomProperties == null) return room.SetProperties(table);
        return room.SetCustomProperties(table, new PropertyTable { [TurnPropKey] = opening.Turn, [TurnStartPropKey] = opening.TurnStart });
    }

    /// <summary>
    /// Master client only: opens the next turn with turn 1 falling to active-player index <paramref name="playerIndexOffset"/>,
    /// and writes the rotation ("mpi") as the match's active players, so that it never falls back to the room's
    /// player count: seats of players who left stay in the match and keep their turns. <paramref name="after"/> as for
    /// <see cref="SetTurn(Room?, short, ValueTuple{short, int}?)"/>.
    /// </summary>
    public static bool SetTurn(this Room? room, byte playerIndexOffset, (short Turn, int TurnStart)? after = null)
    {
        if (room == null || !Network.Client.IsMasterClient) return false;
        var table = new PropertyTable
        {
            [PlayerIndexOffsetPropKey] = playerIndexOffset,
            [TurnPropKey] = (short)(room.GetTurn() + 1),
            [TurnStartPropKey] = Network.Client.ServerTimestamp,
        };
        if (GameManager.I is { ActivePlayerCount: > 0 and var active }) table[MaxPlayerIndexPropKey] = (byte)Math.Min(active, byte.MaxValue);
        return room.WriteOpening(table, after);
    }

    /// <summary>
    /// Master client only: opens the next turn for active-player index <paramref name="playerIndex"/>, moving "pio" so the
    /// next turn falls to it, and writes the rotation ("mpi") as the match's active players (see <see cref="SetTurn(Room?, byte, ValueTuple{short, int}?)"/>).
    /// </summary>
    public static bool SetNextTurnFor(this Room? room, byte playerIndex, (short Turn, int TurnStart)? after = null)
    {
        if (GameManager.I is not { ActivePlayerCount: > 0 and var active }) return false;
        var offset = ((playerIndex - room.GetTurn()) % active + active) % active;
        return room.SetTurn((byte)offset, after);
    }

    /// <summary>
    /// The active-player index turn <paramref name="turn"/> falls to: ("pio" + turn − 1) modulo "mpi" (0 read as 1),
    /// a signed remainder truncated to a byte, so turn 0 with offset 0 gives 255.
    /// </summary>
    public static byte GetPlayerIndex(this Room? room, short turn)
    {
        var length = room.GetMaxPlayerIndex();
        var modulus = length == 0 ? 1 : length;
        return unchecked((byte)((room.GetPlayerIndexOffset() + turn - 1) % modulus));
    }

    /// <summary>
    /// Master client only: shrinks the rotation to <paramref name="value"/> players when the player at active index
    /// <paramref name="leavingPlayerIndex"/> (-1: unknown) stops being active, and moves "pio" so that the next turn
    /// falls to the player who would have played next, in the new numbering of the active players.
    /// </summary>
    public static bool SetMaxPlayerIndex(this Room? room, byte value, int leavingPlayerIndex = -1)
    {
        if (room == null || !Network.Client.IsMasterClient) return false;
        var length = value == 0 ? 1 : value;
        var oldLength = Math.Max(1, (int)room.GetMaxPlayerIndex());
        var turn = room.GetTurn();
        var next = turn < 1 ? 0 : (room.GetPlayerIndex(turn) + 1) % oldLength;
        if (next == leavingPlayerIndex) next = (next + 1) % oldLength;
        if (leavingPlayerIndex >= 0 && next > leavingPlayerIndex) next--;
        next %= length;
        var offset = ((next - turn) % length + length) % length;
        return room.SetProperties(new PropertyTable
        {
            [MaxPlayerIndexPropKey] = value,
            [PlayerIndexOffsetPropKey] = (byte)offset,
        });
    }
}
