using Rooms.Client;
using Rooms.Core;
using Rooms.Protocol;
using Rooms.Tests.Support;

namespace Rooms.Tests;

/// <summary>What the service lets each player do, and the size caps it holds everyone to (the same rules serve the
/// network server, which hosts this core).</summary>
public class AuthorityTests
{
    private static readonly RoomServiceLimits Small = new()
    {
        MaxValueBytes = 100, MaxPropertiesPerTable = 4, MaxTableBytes = 250, MaxCachedCalls = 2, MaxNickNameLength = 8, MaxRoomNameLength = 10,
    };

    private readonly SharedService _shared = new(limits: Small);

    private (RoomClient Master, CallbackRecorder MasterCalls, RoomClient Other, CallbackRecorder OtherCalls) TwoInRoom()
    {
        var options = new RoomOptions { MaxPlayers = 4, PlayerTtl = 20000, MasterOnlyKeys = ["Turn", "sp"] };
        var (a, aCalls) = _shared.InRoom("a", options: options);
        var (b, bCalls) = _shared.InRoom("b", options: options);
        _shared.Run();
        aCalls.Lines.Clear();
        bCalls.Lines.Clear();
        return (a, aCalls, b, bCalls);
    }

    public static TheoryData<string, bool, int, PropertyTable, string?> Writes => new()
    {
        { "a master-only key by the master", true, 0, new PropertyTable { ["Turn"] = (short)1 }, null },
        { "a master-only key by another", false, 0, new PropertyTable { ["Turn"] = (short)1 }, $"set failed room {ErrorCode.OperationDenied}" },
        { "a master-only key among free ones", false, 0, new PropertyTable { ["free"] = 1, ["sp"] = new byte[] { 1 } }, $"set failed room {ErrorCode.OperationDenied}" },
        { "a free room key by another", false, 0, new PropertyTable { ["free"] = 1 }, null },
        { "the other's table by the master", true, 2, new PropertyTable { ["hp"] = new byte[] { 4 } }, null },
        { "the master's table by the other", false, 1, new PropertyTable { ["hp"] = new byte[] { 4 } }, $"set failed #1 {ErrorCode.OperationDenied}" },
        { "one's own table", false, 2, new PropertyTable { ["ready"] = true }, null },
        { "a value over the size cap", true, 0, new PropertyTable { ["big"] = new byte[101] }, $"set failed room {ErrorCode.InvalidOperation}" },
        { "a text over the size cap in UTF-8 bytes only", true, 0, new PropertyTable { ["name"] = new string('é', 60) }, $"set failed room {ErrorCode.InvalidOperation}" },
        { "a key over the size cap", true, 0, new PropertyTable { [new string('k', 101)] = 1 }, $"set failed room {ErrorCode.InvalidOperation}" },
        { "texts beyond ASCII within the cap", true, 0, new PropertyTable { ["név"] = "ünő ✓" }, null },
        { "more keys than a table holds", true, 0, new PropertyTable { ["k1"] = 1, ["k2"] = 2, ["k3"] = 3, ["k4"] = 4, ["k5"] = 5 }, $"set failed room {ErrorCode.InvalidOperation}" },
        { "more bytes than a table holds", true, 0, new PropertyTable { ["a"] = new byte[100], ["b"] = new byte[100], ["c"] = new byte[100] }, $"set failed room {ErrorCode.LimitExceeded}" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Writes_apply_only_when_the_writer_may_make_them_and_they_fit(string _, bool byMaster, int target,
        PropertyTable write, string? refusal)
    {
        var (master, masterCalls, other, otherCalls) = TwoInRoom();
        var writer = byMaster ? master : other;
        var table = target == 0 ? writer.CurrentRoom!.CustomProperties : writer.CurrentRoom!.GetPlayer(target)!.CustomProperties;

        Assert.True(target == 0
            ? writer.CurrentRoom!.SetCustomProperties(write)
            : writer.CurrentRoom!.GetPlayer(target)!.SetCustomProperties(write));
        _shared.Run();

        var writerCalls = byMaster ? masterCalls : otherCalls;
        var watcherCalls = byMaster ? otherCalls : masterCalls;
        if (refusal is null)
        {
            Assert.All(write, e => Assert.True(table.ContainsKey(e.Key)));
            Assert.Single(watcherCalls.Lines);
        }
        else
        {
            Assert.Equal([refusal], writerCalls.Lines);
            Assert.Empty(watcherCalls.Lines);
            Assert.All(write, e => Assert.False(table.ContainsKey(e.Key)));
        }
    }

    [Fact]
    public void The_table_caps_measure_the_table_a_write_leaves_behind()
    {
        var (master, masterCalls, _, _) = TwoInRoom();
        var room = master.CurrentRoom!;
        string[] Write(PropertyTable write)
        {
            masterCalls.Lines.Clear();
            room.SetCustomProperties(write);
            _shared.Run();
            return [.. masterCalls.Lines.Where(l => l.StartsWith("set failed", StringComparison.Ordinal))];
        }
        var refused = $"set failed room {ErrorCode.LimitExceeded}";

        Assert.Empty(Write(new PropertyTable { ["a"] = new byte[100], ["b"] = new byte[100] }));
        // A replaced value counts once, at its new size.
        Assert.Empty(Write(new PropertyTable { ["a"] = new byte[100] }));
        // What the table holds already counts with the write.
        Assert.Equal([refused], Write(new PropertyTable { ["c"] = new byte[100] }));
        Assert.False(room.CustomProperties.ContainsKey("c"));
        // A deletion in the same write makes room.
        Assert.Empty(Write(new PropertyTable { ["a"] = null, ["c"] = new byte[100] }));
        Assert.True(room.CustomProperties.ContainsKey("c"));
        Assert.False(room.CustomProperties.ContainsKey("a"));
        Assert.Empty(Write(new PropertyTable { ["d"] = 1, ["e"] = 2 }));
        Assert.Equal([refused], Write(new PropertyTable { ["f"] = 3 }));
    }

    [Fact]
    public void Each_table_is_measured_on_its_own_whichever_table_was_written_in_between()
    {
        var (master, masterCalls, _, _) = TwoInRoom();
        var room = master.CurrentRoom!;
        var own = room.GetPlayer(master.LocalPlayer.ActorNumber)!;
        string[] Write(PropertyTable write, Player? player = null)
        {
            masterCalls.Lines.Clear();
            if (player == null) room.SetCustomProperties(write);
            else player.SetCustomProperties(write);
            _shared.Run();
            return [.. masterCalls.Lines.Where(l => l.StartsWith("set failed", StringComparison.Ordinal))];
        }
        var refused = $"set failed room {ErrorCode.LimitExceeded}";

        Assert.Empty(Write(new PropertyTable { ["a"] = new byte[100], ["b"] = new byte[100] }));
        Assert.Empty(Write(new PropertyTable { ["x"] = new byte[100], ["y"] = new byte[100] }, own));
        Assert.Equal([refused], Write(new PropertyTable { ["c"] = new byte[100] }));
        Assert.Equal([$"set failed #{own.ActorNumber} {ErrorCode.LimitExceeded}"], Write(new PropertyTable { ["z"] = new byte[100] }, own));
        Assert.Empty(Write(new PropertyTable { ["a"] = null, ["c"] = new byte[100] }));
        Assert.Empty(Write(new PropertyTable { ["x"] = null, ["z"] = new byte[100] }, own));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_the_master_opens_closes_or_resizes_the_room(bool byMaster, bool staysOpen)
    {
        var (master, _, other, otherCalls) = TwoInRoom();
        var writer = byMaster ? master : other;

        writer.CurrentRoom!.IsOpen = false;
        writer.CurrentRoom.MaxPlayers = 2;
        _shared.Run();

        Assert.Equal(staysOpen, master.CurrentRoom!.IsOpen);
        Assert.Equal(staysOpen ? 4 : 2, other.CurrentRoom!.MaxPlayers);
        Assert.Equal(staysOpen ? ["error info", "error info"] : [], otherCalls.Lines);
    }

    [Fact]
    public void Only_the_masters_buffered_calls_are_cached_and_the_cache_has_a_cap()
    {
        var (master, masterCalls, other, _) = TwoInRoom();
        var heard = new List<string>();
        master.AddRpcHandler("Emote", m => heard.Add($"Emote #{m.SenderActorNumber}"));
        other.RPC("Emote", RpcTarget.AllBuffered, (byte)1);
        for (var i = 0; i < 3; i++) master.RPC("Kick", RpcTarget.AllBuffered, (byte)i);
        _shared.Run();

        var (late, _) = _shared.Connect("late");
        var replayed = new List<string>();
        late.AddRpcHandler("Kick", m => replayed.Add($"Kick({m.Arguments[0]})"));
        late.AddRpcHandler("Emote", m => replayed.Add("Emote"));
        late.JoinRoom("r");
        _shared.Run();

        Assert.Equal(["Emote #2"], heard);
        Assert.Equal(["Kick(0)", "Kick(1)"], replayed);
        Assert.Equal(["error info", "entered #3"], masterCalls.Lines);
    }

    [Fact]
    public void Names_over_their_caps_are_refused()
    {
        var (a, aCalls) = _shared.Connect("a");
        a.NickName = "a-very-long-name";
        Assert.True(a.CreateRoom("a-room-name-too-long"));
        _shared.Run();

        Assert.Equal(["error info", $"create failed {ErrorCode.InvalidOperation}"], aCalls.Lines);
    }
}
