using Client.Data.Models;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>
/// The scene's player panels: finds a panel by seat, sets them up when the match does, relays turn starts and
/// room changes to them, and carries emotes between clients through the "DisplayEmote" call.
/// </summary>
public abstract class GamePlayerDisplayManager : Component, IRoomCallbacks
{
    public const string DisplayEmoteRpc = "DisplayEmote";

    protected readonly List<GamePlayerDisplay> _displays = new();
    private GameManager? _match;

    /// <summary>The panel manager of the running match scene.</summary>
    public static GamePlayerDisplayManager? Current { get; private set; }

    public IReadOnlyList<GamePlayerDisplay> Displays => _displays;

    public void Add(GamePlayerDisplay display)
    {
        if (!_displays.Contains(display)) _displays.Add(display);
    }

    protected override void Awake()
    {
        SingletonManager.Register(this, false);
        Current = this;
    }

    protected override void Start()
    {
        foreach (var display in SceneObject.GetComponentsInChildren<GamePlayerDisplay>(includeInactive: true)) Add(display);
        Network.Client.AddCallbackTarget(this);
        Network.Client.AddRpcHandler(DisplayEmoteRpc, OnDisplayEmoteRpc);
        if (!SingletonManager.TryGet<GameManager>(out var match)) return;
        _match = match;
        match.OnInit += OnMatchInit;
        match.OnStartTurn += OnStartTurn;
        match.OnWin += OnWin;
    }

    protected override void OnDestroy()
    {
        Network.Client.RemoveCallbackTarget(this);
        Network.Client.RemoveRpcHandler(DisplayEmoteRpc, OnDisplayEmoteRpc);
        if (_match != null)
        {
            _match.OnInit -= OnMatchInit;
            _match.OnStartTurn -= OnStartTurn;
            _match.OnWin -= OnWin;
        }
        if (Current == this) Current = null;
    }

    protected virtual void OnMatchInit()
    {
        foreach (var display in _displays) display.OnInit();
    }

    protected virtual void OnStartTurn(GamePlayer activePlayer)
    {
        foreach (var display in _displays)
            if (display.SceneObject.ActiveSelf) display.OnStartTurn(activePlayer);
    }

    /// <summary>A player finished: every shown panel refreshes its place badge.</summary>
    protected virtual void OnWin(GamePlayer winner, WinCause cause)
    {
        if (_match == null) return;
        foreach (var display in _displays)
            if (display.SceneObject.ActiveSelf && _match.GetPlayer(display.GamePlayerIndex) is { } player) display.RefreshStatus(player);
    }

    /// <summary>The shown panel of seat <paramref name="gamePlayerIndex"/> (an empty seat's panel is hidden); logs an error when there is none.</summary>
    public bool TryGetDisplay(int gamePlayerIndex, out GamePlayerDisplay display)
    {
        display = _displays.FirstOrDefault(d => d.GamePlayerIndex == gamePlayerIndex && d.SceneObject.ActiveSelf)!;
        if (display != null) return true;
        Log.Error($"TryGetDisplay({gamePlayerIndex}) couldn't find target display: {gamePlayerIndex}", this);
        return false;
    }

    /// <summary>Sends an emote from seat <paramref name="gamePlayerIndex"/> to every client, this one included.</summary>
    public virtual void DisplayEmote(string packName, int packIndex, int gamePlayerIndex) =>
        Network.Client.RPC(DisplayEmoteRpc, RpcTarget.All, packName, (byte)packIndex, (byte)gamePlayerIndex);

    private void OnDisplayEmoteRpc(RpcMessage message)
    {
        var args = message.Arguments;
        if (args.Count < 3 || args[0] is not string packName || args[1] is not byte packIndex || args[2] is not byte seat)
        {
            Log.Warning($"{DisplayEmoteRpc}: malformed call from actor {message.SenderActorNumber} skipped", this);
            return;
        }
        ShowEmote(packName, packIndex, seat);
    }

    /// <summary>The call's handler: the seat's panel shows the emote.</summary>
    public virtual void ShowEmote(string packName, int packIndex, int gamePlayerIndex)
    {
        if (TryGetDisplay(gamePlayerIndex, out var display)) display.DisplayEmote(packName, packIndex);
    }

    public virtual void OnJoinedRoom()
    {
        if (TryGetDisplayOf(Network.LocalPlayer, out var display)) display.UpdatePlayerUI(Network.LocalPlayer);
    }

    public virtual void OnLeftRoom()
    {
        if (TryGetDisplayOf(Network.LocalPlayer, out var display)) display.Clear();
    }

    public virtual void OnPlayerEnteredRoom(Player newPlayer)
    {
        if (TryGetDisplayOf(newPlayer, out var display)) display.UpdatePlayerUI(newPlayer);
    }

    public virtual void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (TryGetDisplayOf(otherPlayer, out var display)) display.Clear();
    }

    private bool TryGetDisplayOf(Player player, out GamePlayerDisplay display)
    {
        display = null!;
        return _match?.GetPlayer(player) is { } record && TryGetDisplay(record.gameIndex, out display);
    }
}

/// <summary>The panel manager of one game, reached through <see cref="I"/>.</summary>
public abstract class GamePlayerDisplayManager<TSelf, TDisplay> : GamePlayerDisplayManager
    where TSelf : GamePlayerDisplayManager<TSelf, TDisplay>
    where TDisplay : GamePlayerDisplay
{
    public static TSelf? I => SingletonManager.TryGet<TSelf>(out var m) ? m : null;

    public IEnumerable<TDisplay> TypedDisplays => _displays.OfType<TDisplay>();

    public bool TryGetDisplay(int gamePlayerIndex, out TDisplay display)
    {
        display = null!;
        if (!base.TryGetDisplay(gamePlayerIndex, out var found)) return false;
        display = (found as TDisplay)!;
        return display != null;
    }
}
