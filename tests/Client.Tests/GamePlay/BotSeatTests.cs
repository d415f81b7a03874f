using Client.Data.Models;
using Client.Tests.Harness;

namespace Client.Tests.GamePlay;

/// <summary>Which client plays a bot seat: the master every bot, any client the bot that plays its own seat.</summary>
public class BotSeatTests
{
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, true, false)]
    public void A_bot_seat_is_played_by_the_master_or_by_its_own_client(bool gameIsMaster, bool isBot, bool isMine, bool playedHere)
    {
        var rooms = new OnlineRooms(maxPlayers: 2);
        if (!gameIsMaster) rooms.Join(rooms.NewRemote("bob"));
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);

        Assert.Equal(gameIsMaster, rooms.Game.IsMasterClient);
        Assert.Equal(playedHere, GamePlayer.IsBotPlayedHere(new GamePlayer { isBot = isBot, isMine = isMine }));
    }
}
