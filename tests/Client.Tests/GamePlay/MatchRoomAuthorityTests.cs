using Client.GamePlay;
using Client.Shared;
using Client.Tests.Harness;
using Rooms.Protocol;

namespace Client.Tests.GamePlay;

/// <summary>
/// A match room made with the game's options: the position and digest a rejoining client takes up are the master's
/// alone, so another client cannot forge them.
/// </summary>
public class MatchRoomAuthorityTests
{
    [Theory]
    [InlineData(TurnExtensions.TurnStatePropKey)]
    [InlineData(Prefs.StateDigestRoomKey)]
    [InlineData(TurnExtensions.TurnPropKey)]
    public void Only_the_master_writes_what_a_rejoining_client_takes_up(string key)
    {
        var rooms = new OnlineRooms();
        var bob = rooms.JoinWithReadyRemote();

        bob.CurrentRoom!.SetCustomProperties(new PropertyTable { [key] = new byte[] { 6 } });
        rooms.Engine.Step(5);

        Assert.False(rooms.Game.CurrentRoom!.HasProperty(key), "a write by another client is refused");
        Assert.False(bob.CurrentRoom.HasProperty(key), "the writer does not keep its own refused write");

        rooms.Game.CurrentRoom!.SetCustomProperties(new PropertyTable { [key] = new byte[] { 7 } });
        rooms.Engine.Step(5);

        Assert.Equal(new byte[] { 7 }, bob.CurrentRoom.GetProperty<byte[]>(key, []));
    }
}
