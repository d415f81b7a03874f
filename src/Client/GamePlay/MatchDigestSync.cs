using System.Buffers.Binary;
using Client.Shared;
using Client.Systems.PromotSystem;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay;

/// <summary>
/// Keeps the clients of an online match in agreement on the rules state. After each completed move the master
/// writes its <see cref="IMatchStateDigest.StateDigest"/> to the room ("sd") with the turn the move belongs to;
/// every other client compares it with its own digest for that turn once it has finished the same move. On a
/// mismatch it logs both values and its own state, shows a toast and takes the state up again from the room.
/// Added by the match controller when the game implements <see cref="IMatchStateDigest"/>; idle offline.
/// Nothing is allocated per turn beyond the master's write.
/// </summary>
public sealed class MatchDigestSync : Component, IRoomCallbacks
{
    /// <summary>Text key of the toast shown when this client's state was out of step.</summary>
    public const string MismatchTextKey = "MatchStateResync";

    public const float MismatchToastSeconds = 3f;

    /// <summary>Bytes of the "sd" value: turn (2), turn start (4), digest (8).</summary>
    public const int ValueLength = 14;

    /// <summary>The game's rules state; by default the scene's match controller.</summary>
    public Func<IMatchStateDigest?> Source = () => SingletonManager.TryGet<GameManager>(out var match) ? match as IMatchStateDigest : null;

    private TurnManager? _turns;
    private DigestAt _local;
    private DigestAt _master;

    /// <summary>Mismatches found on this client so far.</summary>
    public int Mismatches { get; private set; }

    /// <summary>Comparisons made on this client so far (equal or not).</summary>
    public int Comparisons { get; private set; }

    protected override void Start()
    {
        _turns = TurnManager.I;
        _turns.OnFinishMove += OnFinishMove;
    }

    protected override void OnEnable() => Network.Client.AddCallbackTarget(this);

    protected override void OnDisable() => Network.Client.RemoveCallbackTarget(this);

    protected override void OnDestroy()
    {
        if (_turns != null) _turns.OnFinishMove -= OnFinishMove;
    }

    private void OnFinishMove(short turn, byte playerIndex)
    {
        var client = Network.Client;
        if (client.OfflineMode || _turns == null || Source() is not { } state) return;
        var (moveTurn, moveStart) = _turns.MoveTurn;
        _local = new DigestAt(moveTurn, moveStart, state.StateDigest, Pending: true);
        if (client.IsMasterClient)
        {
            _local = _local with { Pending = false };
            client.CurrentRoom.SetProperty(Prefs.StateDigestRoomKey, Encode(_local));
            return;
        }
        Compare(state);
    }

    void IRoomCallbacks.OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
    {
        if (!propertiesThatChanged.TryGetValue(Prefs.StateDigestRoomKey, out var value) || value == null) return;
        if (value is not byte[] { Length: ValueLength } bytes)
        {
            Log.Error($"\"{Prefs.StateDigestRoomKey}\" skipped: expected {ValueLength} bytes, got {PropertyText.Describe(value)}", this);
            return;
        }
        if (Network.Client.IsMasterClient) return;
        _master = Decode(bytes);
        if (Source() is { } state) Compare(state);
    }

    /// <summary>Compares once the local and the master's digest are of the same move, and only once per move.</summary>
    private void Compare(IMatchStateDigest state)
    {
        if (!_local.Pending || !_master.Pending || !_local.SameMove(_master)) return;
        _local = _local with { Pending = false };
        _master = _master with { Pending = false };
        Comparisons++;
        if (_local.Digest == _master.Digest) return;
        Mismatches++;
        Log.Error($"State digest differs after the move of turn {_local.Turn} (started {_local.TurnStart}): master {_master.Digest:X16}, " +
                  $"here {_local.Digest:X16}; taking the state up again from the room. State here:\n{state.DumpState()}", this);
        GameNotificationManager.ShowWarning(MismatchTextKey, MismatchToastSeconds, blockUI: false, overrideable: true);
        state.RetakeStateFromRoom();
    }

    private static byte[] Encode(DigestAt digest)
    {
        var bytes = new byte[ValueLength];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, digest.Turn);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), digest.TurnStart);
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(6), digest.Digest);
        return bytes;
    }

    private static DigestAt Decode(byte[] bytes) => new(
        BinaryPrimitives.ReadInt16LittleEndian(bytes),
        BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(2)),
        BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(6)),
        Pending: true);

    /// <summary>A digest and the turn whose move it follows; <see cref="Pending"/> until it has been compared.</summary>
    private readonly record struct DigestAt(short Turn, int TurnStart, ulong Digest, bool Pending)
    {
        public bool SameMove(DigestAt other) => Turn == other.Turn && TurnStart == other.TurnStart;
    }
}
