/*
 * Pins down how the property helpers for rooms and players read, write and remove values, using an
 * offline match of four. A read has to name the stored type exactly; otherwise it acts as if the
 * key were absent and logs an error. Write is the common way to seed the room: it requires the
 * write to be accepted and steps one frame before the test goes on. Logs and room updates are
 * recorded only after seeding, so the counts cover just the calls under test.
 */
using Client.GamePlay.Headless;
using Client.Shared;
using Client.Tests.Harness;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.Shared;

public class PhotonExtensionsTests
{
    private readonly LocalMatch _match = new(new LocalMatchOptions { Players = 4 });

    private static Room Room => Network.CurrentRoom!;

    private void Write(PropertyTable table)
    {
        Assert.True(Room.SetProperties(table));
        _match.Engine.Step();
    }

    /// <summary>
    /// Each row holds the stored value, the kind asked for and the way the log prints what it
    /// found, as [value(type)]. No widening takes place: a stored short is refused as an int
    /// although it would fit.
    /// </summary>
    public static TheoryData<object, string, string> MismatchedKinds => new()
    {
        { 5, "short", "[5(int)]" },
        { (short)5, "int", "[5(short)]" },
        { (byte)5, "int", "[5(byte)]" },
        { "5", "bool", "[\"5\"(string)]" },
        { true, "byte", "[true(bool)]" },
        { new byte[] { 5 }, "string", "[[5](byte[])]" },
    };

    [Theory]
    [MemberData(nameof(MismatchedKinds))]
    public void A_value_of_another_kind_reads_as_absent_and_logs_one_error(object stored, string asked, string found)
    {
        Write(new PropertyTable { ["k"] = stored });
        using var log = new LogRecorder();

        var (tried, value) = Read(asked);

        Assert.False(tried);
        Assert.Equal(Default(asked), value);
        var errors = log.Errors.ToList();
        // One error from each of the two reads, in the order in which the tuple in Read evaluates
        // them: TryGet, then Get.
        Assert.Equal(2, errors.Count);
        Assert.Contains($"TryGet[k({asked})] from: {Room.CustomProperties} but found: {found}", errors[0]);
        Assert.Contains($"Get[k({asked})] from: {Room.CustomProperties} but found: {found}", errors[1]);
        Assert.Equal(stored, Room.CustomProperties["k"]);
    }

    /// <summary>
    /// Type arguments must be known at compile time, so the kind's name picks a ready-made pair of
    /// calls. The fallbacks 42, true and "fallback" differ from the types' own defaults, so a
    /// returned fallback cannot be mistaken for one.
    /// </summary>
    private static (bool Tried, object? Value) Read(string kind) => kind switch
    {
        "short" => (Room.TryGetProperty<short>("k", out _), Room.GetProperty<short>("k", 42)),
        "int" => (Room.TryGetProperty<int>("k", out _), Room.GetProperty("k", 42)),
        "bool" => (Room.TryGetProperty<bool>("k", out _), Room.GetProperty("k", true)),
        "byte" => (Room.TryGetProperty<byte>("k", out _), Room.GetProperty<byte>("k", 42)),
        "string" => (Room.TryGetProperty<string>("k", out _), Room.GetProperty("k", "fallback")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static object Default(string kind) => kind switch
    {
        "short" => (short)42,
        "int" => 42,
        "bool" => true,
        "byte" => (byte)42,
        _ => "fallback",
    };

    [Fact]
    public void A_wrong_kind_read_beside_a_huge_value_logs_a_short_line()
    {
        // As large as the room takes a value.
        Write(new PropertyTable { ["big"] = new byte[60_000], ["name"] = new string('n', 30_000), ["Turn"] = 5 });
        using var log = new LogRecorder();

        // Turn holds an int, so reading it as a short fails, and the error describes the whole
        // table with both huge values in it. Each of those has to shrink to a note of its size for
        // the line to stay within 600 characters.
        Assert.Equal(0, Room.GetProperty<short>("Turn", 0));
        Assert.Equal("", Room.GetProperty("big", ""));

        Assert.Equal(2, log.Errors.Count());
        Assert.All(log.Errors, line => Assert.InRange(line.Length, 1, 600));
        Assert.Contains(log.Errors, l => l.Contains("… 60000 bytes]") && l.Contains("(30000 characters)"));
    }

    [Fact]
    public void Reads_of_the_stored_kind_return_the_value_and_a_missing_room_or_player_reads_as_absent()
    {
        Write(new PropertyTable { ["b"] = (byte)7, ["a"] = new byte[] { 1, 2 } });

        Assert.Equal((byte)7, Room.GetProperty<byte>("b", 0));
        Assert.True(Room.TryGetProperty<byte[]>("a", out var bytes));
        Assert.Equal(new byte[] { 1, 2 }, bytes);
        // Extension methods can be called on a null receiver, so with no room or player the
        // helpers answer false or the fallback instead of throwing.
        Assert.False(((Room?)null).TryGetProperty<byte>("b", out _));
        Assert.Equal(9, ((Player?)null).GetProperty("b", 9));
        Assert.False(((Room?)null).SetProperty("b", (byte)1));
        // An empty table counts as not written, so Write, which asserts success, must not be given
        // one.
        Assert.False(Room.SetProperties(new PropertyTable()));
    }

    [Fact]
    public void A_key_holding_null_is_not_contained()
    {
        var table = new PropertyTable { ["gone"] = null, ["here"] = 1 };

        Assert.False(PhotonExtensions.Contains(table, "gone"));
        Assert.True(PhotonExtensions.ContainsAny(table, "gone", "here"));
        Assert.False(PhotonExtensions.ContainsAll(table, "gone", "here"));
        Assert.False(PhotonExtensions.ContainsAny(null, "here"));
        // The key is given a value first, so that the null write is shown to take an existing key
        // away.
        Write(new PropertyTable { ["here"] = 1 });
        Write(new PropertyTable { ["here"] = null });
        Assert.False(Room.HasProperty("here"));
    }

    /// <summary>
    /// The columns are the keys present, the keys to remove, the keys that must go and whether an
    /// update is sent. An empty request means all keys: the third row clears sp, fp and x, while
    /// the fourth finds nothing to clear and sends nothing.
    /// </summary>
    public static TheoryData<string[], string[], string[], bool> Removals => new()
    {
        { new[] { "fp" }, new[] { "sp", "fp" }, new[] { "fp" }, true },
        { new[] { "x" }, new[] { "sp", "fp" }, Array.Empty<string>(), false },
        { new[] { "sp", "fp", "x" }, Array.Empty<string>(), new[] { "sp", "fp", "x" }, true },
        { Array.Empty<string>(), Array.Empty<string>(), Array.Empty<string>(), false },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void RemoveProperties_deletes_only_present_keys_and_sends_nothing_when_none_is_present(
        string[] present, string[] remove, string[] deleted, bool sent)
    {
        // Skipped for the row without keys, because Write would fail on an empty table.
        if (present.Length > 0) Write(new PropertyTable(present.Select(k => new KeyValuePair<string, object?>(k, (byte)1))));
        // Created after the seeding write, so an update it records comes from the removal.
        var recorder = new RoomRecorder(Network.Client);

        var result = Room.RemoveProperties(remove);
        _match.Engine.Step();

        Assert.Equal(sent, result);
        Assert.Equal(sent ? 1 : 0, recorder.RoomUpdates.Count);
        if (sent) Assert.Equal(deleted.Order(), recorder.RoomUpdates[0].Keys.Order());
        foreach (var key in deleted) Assert.False(Room.HasProperty(key));
        foreach (var key in present.Except(deleted)) Assert.True(Room.HasProperty(key));
    }

    [Fact]
    public void Offline_the_room_counts_as_full_with_free_places()
    {
        // Five or more places would be needed for this to hold with four players; IsFull is true
        // offline all the same, so it does not compare the two counts there.
        Assert.True(Room.PlayerCount < Room.MaxPlayers);
        Assert.True(Room.IsFull());
    }

    /// <summary>
    /// Null stands for a property that is not written at all. The rows with 1 and "true" show that
    /// nothing is converted to bool.
    /// </summary>
    public static TheoryData<object?, bool> ReadyValues => new()
    {
        { null, false },
        { false, false },
        { 1, false },
        { "true", false },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(ReadyValues))]
    public void A_player_is_ready_only_with_a_bool_true(object? value, bool ready)
    {
        var me = Network.LocalPlayer;
        if (value != null)
        {
            me.SetProperty(PhotonExtensions.ReadyKey, value);
            _match.Engine.Step();
        }

        Assert.Equal(ready, me.IsReady());
    }
}
