/*
 * Exercises the connect, disconnect and leave callbacks of the shared PhotonManager.I against the
 * in-memory rooms of an OnlineRooms harness. A test passes callbacks that append a word to _calls,
 * drives the engine with Step or Require, and compares the whole list, so a missing, repeated or
 * misordered callback fails. An assertion made before any step checks that the callback ran
 * synchronously; one made after stepping checks a deferred result.
 */
using Client.Shared.Managers;
using Client.Tests.Harness;
using Rooms.Client;

namespace Client.Tests.Shared;

/// <summary>The one-shot completion callbacks of connecting, disconnecting and leaving.</summary>
public class PhotonManagerTests
{
    private readonly OnlineRooms _rooms = new();
    private readonly List<string> _calls = new();

    [Fact]
    public void Connecting_when_already_at_the_master_server_calls_back_at_once_without_connecting()
    {
        _rooms.Connect(_rooms.Game, "alice");

        // The state passed as third argument equals the one already reached, so success is
        // reported inside the call itself.
        PhotonManager.I.Connect(() => _calls.Add("connected"), c => _calls.Add("failed " + c), ClientState.ConnectedToMasterServer);

        Assert.Equal(new[] { "connected" }, _calls);
        // Extra frames give a wrongly retained callback the chance to run a second time.
        _rooms.Engine.Step(3);
        Assert.Single(_calls);
    }

    [Fact]
    public void Two_connects_before_the_connection_completes_each_call_back_once()
    {
        PhotonManager.I.Connect(() => _calls.Add("first"), null);
        PhotonManager.I.Connect(() => _calls.Add("second"), null);
        _rooms.Require(() => _calls.Count == 2, "both callbacks ran");

        // Dropping the connection and connecting again with null callbacks would replay "first"
        // and "second" if they had stayed registered after their one use.
        _rooms.Game.Disconnect();
        _rooms.Engine.Step(3);
        PhotonManager.I.Connect(null, null);
        _rooms.Engine.Step(3);

        Assert.Equal(new[] { "first", "second" }, _calls);
    }

    [Fact]
    public void A_refused_connection_reports_its_cause_to_the_connect_failure_callback()
    {
        _rooms.Service.RefuseConnectionsWith = DisconnectCause.MaxCcuReached;

        PhotonManager.I.Connect(() => _calls.Add("connected"), c => _calls.Add("failed " + c));
        _rooms.Engine.Step(3);

        Assert.Equal(new[] { "failed MaxCcuReached" }, _calls);
    }

    [Fact]
    public void Disconnecting_while_disconnected_calls_back_at_once_with_no_cause()
    {
        PhotonManager.I.Disconnect(c => _calls.Add("disconnected " + c));

        Assert.Equal(new[] { "disconnected None" }, _calls);
    }

    [Fact]
    public void Leaving_outside_a_room_calls_back_at_once_and_inside_when_the_room_is_left()
    {
        PhotonManager.I.LeaveRoom(false, () => _calls.Add("left outside"));
        _rooms.Connect(_rooms.Game, "alice");
        _rooms.Join(_rooms.Game);

        PhotonManager.I.LeaveRoom(false, () => _calls.Add("left"));
        // Still one entry: inside a room the callback has to wait for the leave to complete.
        Assert.Equal(new[] { "left outside" }, _calls);
        _rooms.Require(() => _calls.Count == 2, "the room is left");

        Assert.False(_rooms.Game.InRoom);
    }
}
