using Client.Data.Models;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.Singletons;
using Engine.Logging;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay;

/// <summary>
/// The match controller typed by its game: <typeparamref name="T"/> is the concrete controller and
/// <typeparamref name="S"/> its player record. Builds the players (offline: the local player and numbered seats
/// around it; online: one per room player), keeps the ranks, uploads them ("ranks", "wcs") and restores them on a rejoin.
/// A game implements <see cref="ToGamePlayer"/> and <see cref="GameManager.CountDownFinished"/>, overrides
/// <see cref="Win(S, WinCause)"/> (calling the base, then deciding when to call <see cref="RaiseOnWinEvent"/>) and
/// <see cref="GameManager.OnFinishMove"/>. Overrides of the lifecycle methods (Awake, Start, OnEnable, OnDisable,
/// OnDestroy) and of <see cref="OnJoinedRoom"/> call the base. A game that wants further room callbacks declares
/// <see cref="IRoomCallbacks"/> again and implements them; this class's <see cref="OnJoinedRoom"/> stays mapped.
/// </summary>
public abstract class GameManager<T, S> : GameManager, IRoomCallbacks
    where T : GameManager<T, S>
    where S : GamePlayer, new()
{
    /// <summary>The players of the match in their fixed order.</summary>
    public readonly List<S> Players = new();

    /// <summary>The game's controller of the scene.</summary>
    public new static T I => SingletonManager.Get<T>()!;

    /// <summary>A turn started for this player.</summary>
    public new event Action<S>? OnStartTurn;

    /// <summary>A player finished.</summary>
    public new event Action<S, WinCause>? OnWin;

    public override IReadOnlyList<GamePlayer> GamePlayers => Players;

    /// <summary>Players still playing, in match order.</summary>
    public new List<S> ActivePlayers => Players.Where(p => p.Active).ToList();

    /// <summary>Finished players by rank (stable), with the first of them moved to the end.</summary>
    public new List<S> InActivePlayers => base.InActivePlayers.Cast<S>().ToList();

    /// <summary>The local client's player, or null.</summary>
    public new S? MyPlayer => (S?)base.MyPlayer;

    /// <summary>The player whose turn it is, or null.</summary>
    public new S? ActivePlayer => (S?)base.ActivePlayer;

    /// <summary>The first player in seat <paramref name="gamePlayerIndex"/>, or null.</summary>
    public new S? GetPlayer(int gamePlayerIndex) => (S?)base.GetPlayer(gamePlayerIndex);

    /// <summary>The first player in seat <paramref name="gamePlayerIndex"/>; false when the seat is empty.</summary>
    public bool TryGetPlayer(int gamePlayerIndex, out S player) => (player = GetPlayer(gamePlayerIndex)!) != null;

    /// <summary>The player of <paramref name="roomPlayer"/>, or null.</summary>
    public new S? GetPlayer(Player? roomPlayer) => (S?)base.GetPlayer(roomPlayer);

    /// <summary>The player of <paramref name="roomPlayer"/>; false when it has none.</summary>
    public bool TryGetPlayer(Player? roomPlayer, out S player) => (player = GetPlayer(roomPlayer)!) != null;

    /// <summary>The game's conversion of a room player (its <c>ToDominoGamePlayer</c> / <c>ToLudoGamePlayer</c>).</summary>
    protected abstract S? ToGamePlayer(Player? player);

    /// <summary>
    /// Builds <see cref="Players"/>: offline the local player, then seats i = 1 … count − 1 with actor i + 1 at
    /// my seat + i (the single opponent of a two-player match opposite, at + 2), named "Bot n" or "Player n";
    /// online every room player in join order, seated by that order (the master publishes the seats as "gpi").
    /// Then raises <c>OnInit</c>.
    /// </summary>
    public override void Init()
    {
        var client = Network.Client;
        if (!client.OfflineMode && !client.InRoom)
        {
            // The connection dropped between the room's set-up and this controller's start: the room's players are
            // not known here until the client is back (see OnJoinedRoom).
            Log.Warning("The match is set up once this client is back in its room", this);
            return;
        }
        Log.Info("Initializing Game State", this);
        Players.Clear();
        if (client.OfflineMode)
        {
            if (ToGamePlayer(client.LocalPlayer) is { } me) Players.Add(me);
            var count = Prefs.PlayerCount;
            for (var i = 1; i < count; i++)
            {
                var actor = i + 1;
                Players.Add(new S
                {
                    actorNumber = actor,
                    isMine = actor == client.LocalPlayer.ActorNumber,
                    gameIndex = GetModifiedGamePlayerIndex(count == 2 && i == 1 ? 2 : i),
                    name = Prefs.UseBots ? $"Bot {actor}" : $"Player {actor}",
                    isBot = Prefs.UseBots,
                });
            }
        }
        else
        {
            foreach (var roomPlayer in client.PlayerList.OrderBy(p => p.ActorNumber))
                if (ToGamePlayer(roomPlayer) is { } record) Players.Add(record);
            GamePlayerConversion.PublishSeats(Players);
        }
        RaiseInit();
    }

    /// <summary>Raises the base turn events, then the typed <see cref="OnStartTurn"/>.</summary>
    public override void StartTurn(short turn, byte playerIndex)
    {
        base.StartTurn(turn, playerIndex);
        if (ActivePlayerAt(playerIndex) is S player) OnStartTurn?.Invoke(player);
    }

    /// <summary>Forwards to <see cref="Win(S, WinCause)"/> when the record is an <typeparamref name="S"/>.</summary>
    public sealed override void Win(GamePlayer? winner, WinCause cause)
    {
        if (winner is S typed)
        {
            Win(typed, cause);
            return;
        }
        Log.Error($"Win({winner}, {cause}) should be of type: {typeof(S).Name} but it's: {winner?.GetType().Name ?? "null"}", this);
    }

    /// <summary>
    /// The shared part of a player finishing: unless <see cref="WinCause.Immediate"/>, an active winner gets the next
    /// place and a single player left gets <see cref="GamePlayer.LoserRank"/>; the rotation shrinks; online the master
    /// uploads "ranks" and "wcs". The games call it from their own win and then decide when to raise the win event.
    /// </summary>
    public virtual void Win(S winner, WinCause cause)
    {
        var client = Network.Client;
        if (winner == null || !client.InRoom) return;
        var immediate = cause.HasFlag(WinCause.Immediate);
        var leavingIndex = ActivePlayers.IndexOf(winner);
        if (!immediate)
        {
            if (winner.Active) winner.rank = (byte)InActivePlayerCount;
            if (cause.HasFlag(WinCause.OthersLeft)) RankDepartedAsLosers();
            var left = ActivePlayers;
            if (left.Count == 1) left[0].rank = GamePlayer.LoserRank;
        }
        if (!client.OfflineMode && winner.isMine) StopTurnsUnlessOthersPlayOn();
        client.CurrentRoom.SetMaxPlayerIndex((byte)ActivePlayerCount, leavingIndex);
        if (!client.OfflineMode && client.IsMasterClient && !immediate) UploadRanks(winner, cause);
        Log.Info($"Win winner: {winner}, winCause: {cause}, new InActivePlayerCount: {InActivePlayerCount}", this);
    }

    public override void OnOthersLeft()
    {
        var first = !OthersLeft;
        OthersLeft = true;
        var me = MyPlayer;
        if (me == null) return;
        if (me.Active)
        {
            Log.Info($"Wining The Whole Game at once - MyPlayer: {me}, WinCause: {WinCause.OthersLeft}", this);
            Win(me, WinCause.OthersLeft);
        }
        else
        {
            Log.Warning($"Others Left but we already have a rank so winning already happened - MyPlayer: {me}, WinCause: {WinCause.OthersLeft}", this);
            RankDepartedAsLosers();
            StopTurnsUnlessOthersPlayOn();
            var client = Network.Client;
            client.CurrentRoom.SetMaxPlayerIndex((byte)ActivePlayerCount);
            if (!client.OfflineMode && client.IsMasterClient) UploadRanks(null, WinCause.None);
        }
        if (first) EndMatchAfterOthersLeft();
    }

    /// <summary>Raises the base and the typed win event; false (logged) when the winner is missing or not an <typeparamref name="S"/>.</summary>
    public override bool RaiseOnWinEvent(GamePlayer? winner, WinCause cause)
    {
        base.RaiseOnWinEvent(winner, cause);
        if (winner is S typed)
        {
            OnWin?.Invoke(typed, cause);
            return true;
        }
        Log.Error($"RaiseOnWinEvent({winner}) should be of type: {typeof(S).Name} but it's: {winner?.GetType().Name ?? "null"}", this);
        return false;
    }

    protected override void OnEnable() => Network.Client.AddCallbackTarget(this);

    protected override void OnDisable() => Network.Client.RemoveCallbackTarget(this);

    /// <summary>
    /// Room callback: on a rejoin, sets the match up when that waited for it, then restores the ranks stored in the
    /// room. Overrides call the base.
    /// </summary>
    public virtual void OnJoinedRoom()
    {
        if (Network.Client.OfflineMode) return;
        if (Players.Count == 0 && PhotonGameManager.I.Initialized) Init();
        RestoreRanks();
    }

    /// <summary>
    /// Takes the ranks stored in the room (a rejoin, or a turn opened from places this client missed) and replays the
    /// wins it missed with <see cref="WinCause.Immediate"/>: those of the players who finished, in the order of their
    /// places. A player ranked a loser finished nothing and is not replayed as a winner.
    /// </summary>
    protected void RestoreRanks()
    {
        var room = Network.Client.CurrentRoom;
        if (!room.TryGetProperty<byte[]>(Prefs.RanksRoomKey, out var ranks) ||
            !room.TryGetProperty<byte[]>(Prefs.WinCausesRoomKey, out var causes)) return;
        Log.Info("Trying to find winner from upleaded ranks: " + Log.Collection(ranks) + "\nGamePlayers: " + Log.Collection(Players), this);
        var missed = new List<(S Player, WinCause Cause)>();
        for (var i = 0; i < ranks.Length; i++)
        {
            if (ranks[i] == GamePlayer.ActiveRank) continue;
            var player = Players.FirstOrDefault(p => p.actorNumber == i + 1);
            if (player == null || player.rank == ranks[i]) continue;
            player.rank = ranks[i];
            if (ranks[i] != GamePlayer.LoserRank) missed.Add((player, i < causes.Length ? (WinCause)causes[i] : WinCause.None));
        }
        if (MyPlayer is { Active: false }) StopTurnsUnlessOthersPlayOn();
        foreach (var (player, cause) in missed.OrderBy(m => m.Player.rank)) Win(player, cause | WinCause.Immediate);
    }

    /// <summary>
    /// My player has finished: this client stops following the turns once fewer than two players still play. While
    /// others play on it keeps following them (never as the turn's player), since it may be or become the master
    /// that times out and plays their turns; an inactive master would leave the match waiting.
    /// </summary>
    private void StopTurnsUnlessOthersPlayOn()
    {
        if (ActivePlayerCount < 2) TurnManager.I.Active = false;
    }

    /// <summary>Players other than mine still playing when the others left lose.</summary>
    private void RankDepartedAsLosers()
    {
        foreach (var player in Players)
            if (player.Active && !player.isMine) player.rank = GamePlayer.LoserRank;
    }

    /// <summary>Writes every seat's rank, and <paramref name="cause"/> at the seat of <paramref name="winner"/> when there is one.</summary>
    private void UploadRanks(S? winner, WinCause cause)
    {
        var room = Network.Client.CurrentRoom!;
        var seats = room.MaxPlayers;
        var ranks = room.TryGetProperty<byte[]>(Prefs.RanksRoomKey, out var storedRanks) && storedRanks.Length == seats
            ? storedRanks.ToArray()
            : Enumerable.Repeat(GamePlayer.ActiveRank, seats).ToArray();
        var causes = room.TryGetProperty<byte[]>(Prefs.WinCausesRoomKey, out var storedCauses) && storedCauses.Length == seats
            ? storedCauses.ToArray()
            : new byte[seats];
        for (var i = 0; i < seats; i++)
            if (Players.FirstOrDefault(p => p.actorNumber == i + 1) is { } player) ranks[i] = player.rank;
        var winnerSeat = (winner?.actorNumber ?? 0) - 1;
        if (winnerSeat >= 0 && winnerSeat < seats) causes[winnerSeat] = (byte)cause;
        room.SetProperties(new PropertyTable
        {
            [Prefs.RanksRoomKey] = ranks,
            [Prefs.WinCausesRoomKey] = causes,
        });
    }
}
