using Client.Data.Models;
using Client.GamePlay;
using Engine.Routines;
using Rooms.Client;

namespace Client.Tests.Harness;

/// <summary>
/// A minimal game on the framework: each turn the active player makes one move (or lets the turn run out and the
/// master plays it), and finishes after <see cref="MovesToFinish"/> moves. Records what the framework raised.
/// </summary>
internal sealed class ScriptedGameManager : GameManager<ScriptedGameManager, ScriptedPlayer>, IRoomCallbacks
{
    /// <summary>Room-property updates seen through the game's own room callback (the base keeps its rejoin handling).</summary>
    public int RoomUpdates;

    /// <summary>Whether the player moves by itself in its turn; otherwise the turn times out and is auto-played.</summary>
    public Func<ScriptedPlayer, bool> MovesByItself = _ => true;

    public float ThinkSeconds = 1f;
    public float MoveSeconds = 0.5f;
    /// <summary>Moves after which a player finishes.</summary>
    public Func<ScriptedPlayer, int> MovesToFinish = _ => 3;

    public readonly List<(short Turn, int Seat)> Turns = new();
    public readonly List<int> Timeouts = new();
    public readonly List<(int Seat, WinCause Cause)> Wins = new();
    public readonly Dictionary<int, int> Moves = new();
    public int CountDownFinishes;
    public int MatchEndsAfterOthersLeft;

    protected override ScriptedPlayer? ToGamePlayer(Player? player) => GamePlayerConversion.Fill(new ScriptedPlayer(), player);

    protected override void Start()
    {
        base.Start();
        OnStartTurn += StartedTurn;
        OnTurnTimeout += TimedOut;
    }

    public override void CountDownFinished()
    {
        CountDownFinishes++;
        TurnManager.I.Active = true;
        Network.CurrentRoom.SetTurn((byte)0);
    }

    public override void OnFinishMove(short turn, byte playerIndex)
    {
        if (Network.IsMasterClient && ActivePlayerCount > 1) TurnManager.I.StartNextTurn();
    }

    public override void OnTakeOverAfterMove(short turn, byte playerIndex) => OnFinishMove(turn, playerIndex);

    public override void Win(ScriptedPlayer winner, WinCause cause)
    {
        base.Win(winner, cause);
        Wins.Add((winner.gameIndex, cause));
        RaiseOnWinEvent(winner, cause);
    }

    protected override void EndMatchAfterOthersLeft() => MatchEndsAfterOthersLeft++;

    void IRoomCallbacks.OnRoomPropertiesUpdate(Rooms.Protocol.PropertyTable propertiesThatChanged) => RoomUpdates++;

    private void StartedTurn(ScriptedPlayer player)
    {
        Turns.Add((TurnManager.I.Turn, player.gameIndex));
        if (MovesByItself(player)) StartRoutine(Move(player, ThinkSeconds));
    }

    private void TimedOut(int seat)
    {
        Timeouts.Add(seat);
        if (Network.IsMasterClient && GetPlayer(seat) is { } player) StartRoutine(Move(player, 0));
    }

    private System.Collections.IEnumerator Move(ScriptedPlayer player, float delay)
    {
        if (delay > 0) yield return Wait.Seconds(delay);
        TurnManager.I.StartMove();
        yield return Wait.Seconds(MoveSeconds);
        Moves[player.gameIndex] = Moves.GetValueOrDefault(player.gameIndex) + 1;
        if (Moves[player.gameIndex] >= MovesToFinish(player)) Win(player, WinCause.Normal);
        TurnManager.I.FinishMove();
    }
}

/// <summary>The player record of <see cref="ScriptedGameManager"/>.</summary>
internal sealed class ScriptedPlayer : GamePlayer
{
}
