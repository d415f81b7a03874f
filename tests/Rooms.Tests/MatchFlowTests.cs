/*
 * Plays a six-move turn game between two clients, then drops one and checks that it catches up. A
 * write of "Turn" triggers the room update callback, where the player whose turn it is sends a
 * move. That move reaches both clients, and the master's handler answers by writing the next turn,
 * which closes the loop. A single shared.Run() plays the whole game, as each step queues the next.
 */
using Rooms.Client;
using Rooms.Protocol;
using Rooms.Tests.Support;

namespace Rooms.Tests;

/// <summary>A tiny turn game on the room service: the master writes turns, players move by remote calls.</summary>
public class MatchFlowTests
{
    private const string Move = "Move";

    private sealed class Seat
    {
        public required RoomClient Client { get; init; }
        public List<string> Moves { get; } = [];
    }

    // The master answers each move by passing the turn on; the player whose turn it is moves once per turn.
    private static Seat Play(SharedService shared, string user, int movesWanted)
    {
        var (client, calls) = shared.InRoom(user);
        var seat = new Seat { Client = client };
        client.AddRpcHandler(Move, m =>
        {
            seat.Moves.Add($"#{m.SenderActorNumber}:{m.Arguments[0]}");
            // Both clients record the move, but just the master advances the turn, so each move
            // yields one write. The second table carries the turn that was just read, next to the
            // new value of turn + 1.
            if (client.IsMasterClient && client.CurrentRoom!.CustomProperties["Turn"] is short turn)
                client.CurrentRoom.SetCustomProperties(
                    new PropertyTable { ["Turn"] = (short)(turn + 1), ["TStart"] = client.ServerTimestamp },
                    new PropertyTable { ["Turn"] = turn });
        });
        calls.OnRoomUpdate = changed =>
        {
            // Turns alternate between actors 1 and 2: turn 3 gives (3 - 1) % 2 + 1 = 1, turn 4
            // gives 2. With movesWanted at 6, turn 7 is still written but nobody answers it, and
            // the game stops.
            if (changed["Turn"] is short turn && turn <= movesWanted && (turn - 1) % 2 + 1 == client.LocalPlayer.ActorNumber)
                client.RPC(Move, RpcTarget.AllViaServer, (byte)turn);
        };
        return seat;
    }

    [Fact]
    public void Two_clients_stay_in_step_and_a_rejoiner_rebuilds_from_the_properties_and_the_cache()
    {
        var shared = new SharedService();
        var a = Play(shared, "a", movesWanted: 6);
        var b = Play(shared, "b", movesWanted: 6);
        shared.Run();

        a.Client.RPC("KickWarning", RpcTarget.AllBufferedViaServer, (byte)1);
        a.Client.CurrentRoom!.SetCustomProperties(new PropertyTable { ["Turn"] = (short)1, ["TStart"] = 0 });
        // Moving the clock by 0.1 seconds before Run makes the master stamp its turns with 100,
        // which is the TStart expected at the end.
        shared.Clock.Advance(0.1);
        shared.Run();

        string[] moves = ["#1:1", "#2:2", "#1:3", "#2:4", "#1:5", "#2:6"];
        Assert.Equal(moves, a.Moves);
        Assert.Equal(moves, b.Moves);
        Assert.Equal((short)7, b.Client.CurrentRoom!.CustomProperties["Turn"]);

        shared.Service.DropConnection("b", DisconnectCause.ClientTimeout);
        shared.Run();
        var replayed = new List<string>();
        // The handler has to be in place before the rejoin, since the buffered call is replayed
        // during it.
        b.Client.AddRpcHandler("KickWarning", m => replayed.Add($"warn {m.Arguments[0]}"));
        b.Client.ReconnectAndRejoin();
        shared.Run();

        Assert.Equal(["warn 1"], replayed);
        Assert.Equal(a.Client.CurrentRoom.CustomProperties.ToString(), b.Client.CurrentRoom!.CustomProperties.ToString());
        Assert.Equal("{Turn=7(short), TStart=100(int)}", b.Client.CurrentRoom.CustomProperties.ToString());
    }
}
