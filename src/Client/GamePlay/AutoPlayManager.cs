using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.PromotSystem;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Rooms.Client;

namespace Client.GamePlay;

/// <summary>
/// Counts, on the master client, the timed-out turns of each seat; past half the limit it warns the seat's player,
/// past the limit it kicks the player from an online match. Warnings and kicks are buffered remote calls, so a
/// client that comes back gets them again. One per match scene, reached through <see cref="I"/>.
/// </summary>
public sealed class AutoPlayManager : Component
{
    public const string KickWarningRpc = "KickWarning";
    public const string KickRpc = "Kick";

    /// <summary>Text key of the warning toast.</summary>
    public const string KickWarningTextKey = "AutoPlayKickWarning";

    /// <summary>Seconds the warning toast stays.</summary>
    public const float KickWarningSeconds = 3f;

    /// <summary>Quit reason of a kicked player.</summary>
    public const string KickQuitReason = "ReachedPlayCountMax";

    /// <summary>Timeouts allowed per seat.</summary>
    public int _maxAutoPlayCount = 7;

    private readonly Dictionary<int, int> _autoPlayCount = new();
    private bool _kickWanringShown;
    private bool _registered;
    private GameManager? _gameManager;

    /// <summary>The scene's instance, found or created on first use.</summary>
    public static AutoPlayManager I => SingletonManager.Get<AutoPlayManager>()!;

    /// <summary>Timeouts counted so far per seat (master client only).</summary>
    public IReadOnlyDictionary<int, int> AutoPlayCounts => _autoPlayCount;

    /// <summary>Whether this client has shown the warning in this match scene.</summary>
    public bool KickWarningShown => _kickWanringShown;

    protected override void Awake()
    {
        _registered = SingletonManager.Register(this, false);
        if (!_registered) return;
        Network.Client.AddRpcHandler(KickWarningRpc, OnKickWarning);
        Network.Client.AddRpcHandler(KickRpc, OnKick);
    }

    protected override void Start()
    {
        if (!_registered) return;
        _gameManager = GameManager.I;
        if (_gameManager != null) _gameManager.OnTurnTimeout += OnTurnTimeout;
        else Log.Warning("AutoPlayManager: no match controller in the scene, timeouts are not counted", this);
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        if (_gameManager != null) _gameManager.OnTurnTimeout -= OnTurnTimeout;
        Network.Client.RemoveRpcHandler(KickWarningRpc, OnKickWarning);
        Network.Client.RemoveRpcHandler(KickRpc, OnKick);
    }

    /// <summary>A seat's turn ran out: counted on the master client only.</summary>
    public void OnTurnTimeout(int playerIndex)
    {
        if (Network.Client.IsMasterClient) IncrementAutoPlayCount(playerIndex);
    }

    /// <summary>
    /// Counts a timeout of seat <paramref name="playerIndex"/>. With c the count before this one: c above the limit
    /// sends "Kick" (offline only logged), c above half the limit sends "KickWarning".
    /// </summary>
    public void IncrementAutoPlayCount(int playerIndex)
    {
        var before = _autoPlayCount.GetValueOrDefault(playerIndex);
        _autoPlayCount[playerIndex] = before + 1;
        if (before > _maxAutoPlayCount)
        {
            if (Network.Client.OfflineMode)
            {
                Log.Warning($"AutoPlay - _autoPlayCount: {Counts()} _maxAutoPlayCount: {_maxAutoPlayCount}, Ignored in Offline Mode", this);
                return;
            }
            Log.Warning($"AutoPlay - _autoPlayCount: {Counts()} _maxAutoPlayCount: {_maxAutoPlayCount}, Sending Kick command to index: {playerIndex}", this);
            Send(KickRpc, playerIndex);
            return;
        }
        if (before > _maxAutoPlayCount * 0.5)
        {
            Log.Warning($"AutoPlay - _autoPlayCount: {Counts()} _maxAutoPlayCount: {_maxAutoPlayCount}, Sending KickWarning command to index: {playerIndex}", this);
            Send(KickWarningRpc, playerIndex);
        }
    }

    private string Counts() => Log.Collection(_autoPlayCount.Select(kv => $"{kv.Key}: {kv.Value}"));

    private static void Send(string method, int seat) =>
        Network.Client.RPC(method, RpcTarget.AllBufferedViaServer, (byte)seat);

    private void OnKickWarning(RpcMessage message)
    {
        if (!TryReadSeat(message, out var seat)) return;
        if (_kickWanringShown || !IsMySeat(seat)) return;
        _kickWanringShown = true;
        GameNotificationManager.ShowWarning(KickWarningTextKey, KickWarningSeconds, blockUI: false, overrideable: true);
    }

    private void OnKick(RpcMessage message)
    {
        if (!TryReadSeat(message, out var seat) || !IsMySeat(seat)) return;
        PhotonGameManager.I.QuitGame(KickQuitReason);
    }

    private static bool IsMySeat(int seat) => GameManager.I?.MyPlayer is { } me && me.gameIndex == seat;

    /// <summary>The seat of a warning or kick; false (logged) for malformed arguments or a sender that was not the
    /// master client when it sent the call (as the room service stamped it, also on a replay to a rejoining client:
    /// the master may have left or handed over since).</summary>
    private bool TryReadSeat(RpcMessage message, out int seat)
    {
        seat = -1;
        if (message.Arguments.Count != 1 || message.Arguments[0] is not byte b)
        {
            Log.Error($"{message.MethodName} from actor {message.SenderActorNumber} expects one byte seat but got: {Log.Collection(message.Arguments)}", this);
            return false;
        }
        if (!message.SentByMaster)
        {
            Log.Warning($"{message.MethodName}({b}) from actor {message.SenderActorNumber} ignored: it was not master when it sent it", this);
            return false;
        }
        seat = b;
        return true;
    }
}
