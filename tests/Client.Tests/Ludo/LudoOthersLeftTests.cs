/*
 * Checks that a three-player online match ends for the last player once the other two leave the
 * room, whether or not that player had already finished. The local match runs against two remote
 * clients in an OnlineRooms harness, whose engine must be stepped for departures to arrive.
 */
using Client.Data.Models;
using Client.GamePlay.Ludo;
using Client.Tests.Harness;

namespace Client.Tests.Ludo;

public class LudoOthersLeftTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_others_leave_the_match_is_over_for_the_one_left_also_after_it_finished(bool finishedFirst)
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);
        var others = new[] { rooms.NewRemote("bob"), rooms.NewRemote("carol") };
        foreach (var other in others) rooms.Join(other);
        var match = LudoMatch.Start(new LudoMatchOptions { PlayerCount = 3, Seed = 5, UseBots = false }, new LudoSettings());
        rooms.Require(() => match.Manager.Players.Count == 3, "the match is set up");
        var overs = 0;
        // Subscribed before Win is called, so a match end raised by the win would count too, and
        // the total must still be one.
        match.Manager.OnMatchOver += () => overs++;
        if (finishedFirst) match.Manager.Win(match.Manager.MyPlayer!, WinCause.Normal);
        rooms.Engine.Step(2);

        foreach (var other in others) other.LeaveRoom(becomeInactive: false);
        rooms.Engine.RunSeconds(3);

        Assert.True(match.Manager.MatchOver);
        Assert.Equal(1, overs);
        Assert.Equal(0, match.Manager.MyPlayer!.rank);
        Assert.All(match.Manager.Players.Where(p => !p.isMine), p => Assert.Equal(254, p.rank));
    }
}
