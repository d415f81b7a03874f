/*
 * Pins the exact text that Log produces and checks that logging copes with bad input. FormatLine
 * and Collection return strings, so those tests compare them directly. The tests for blank
 * messages and for failures go through the public logging calls with a listener on the static
 * LineWritten event, and detach it in a finally block so that it does not reach later tests.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Logging;

public class LogFormatTests
{
    private readonly HeadlessEngine _engine = new();

    [Fact]
    public void A_line_names_the_object_by_sibling_position_in_a_colour_tag()
    {
        _ = new SceneObject("First");
        var second = new SceneObject("Second");
        var component = second.AddComponent<Recorderless>();
        // Positions count from zero, so the second root object shows 1. A context that is not in
        // the scene shows -1, and a null one has an empty name as well.
        Assert.Equal(" \t (1)-<color=#FFFFFFFF>Second</color>  --  hello", Log.FormatLine("hello", second));
        Assert.Equal(" \t (1)-<color=#FF0000FF>Second</color>  --  hi", Log.FormatLine("hi", component, Color.Red));
        Assert.Equal(" \t (-1)-<color=#FFFFFFFF>plain</color>  --  x", Log.FormatLine("x", "plain"));
        Assert.Equal(" \t (-1)-<color=#FFFFFFFF></color>  --  x", Log.FormatLine("x", null));
    }

    private sealed class Recorderless : Component
    {
    }

    /// <summary>
    /// Items of up to twenty characters are written bare; longer ones get their index in front. A
    /// line break follows the opening bracket when the first item is long, and follows a long item
    /// that has another after it. Nested collections are formatted first and then treated as items,
    /// so even a short one such as [1] counts as long once its heading is added.
    /// </summary>
    public static TheoryData<object?, string?, string> Collections() => new()
    {
        { new[] { 1, 2, 3 }, "nums", " - - - - nums Collection Count: 3\n[1 ,  2 ,  3]" },
        { new[] { "short", "an item that is much longer than twenty" }, null,
            " - - - -  Collection Count: 2\n[short ,  1: an item that is much longer than twenty]" },
        { new[] { "an item that is much longer than twenty", "x", "another item longer than twenty" }, "c",
            " - - - - c Collection Count: 3\n[\n0: an item that is much longer than twenty ,\nx ,  2: another item longer than twenty]" },
        { new object?[] { null, 1.5 }, "", " - - - -  Collection Count: 2\n[NULL ,  1.5]" },
        { new object[] { new[] { 1 } }, "outer", " - - - - outer Collection Count: 1\n[\n0:  - - - -  Collection Count: 1\n[1]]" },
        { new object?[] { new int[0], null }, "mixed", " - - - - mixed Collection Count: 2\n[\n0:  - - - -  Collection is empty ,\nNULL]" },
        { Array.Empty<int>(), "none", " - - - - none Collection is empty" },
        { null, "gone", " - - - - gone Collection is null" },
        { new[] { "exactly twenty chars" }, null, " - - - -  Collection Count: 1\n[exactly twenty chars]" },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Collections_are_written_item_by_item(object? items, string? caption, string expected) =>
        Assert.Equal(expected, Log.Collection((System.Collections.IEnumerable?)items, caption));

    [Fact]
    public void A_collection_holding_itself_is_written_once()
    {
        var list = new List<object> { "a" };
        list.Add(list);
        // The inner reference is replaced by a note instead of being walked again, which would
        // recurse without end.
        Assert.Equal(" - - - - loop Collection Count: 2\n[a ,  1:  - - - -  Collection is itself]", Log.Collection(list, "loop"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Blank_messages_are_not_logged(string? message)
    {
        var lines = 0;
        void OnLine(LogLevel level, string line) => lines++;
        Log.LineWritten += OnLine;
        try
        {
            Log.Info(message);
            Log.Warning(message);
            Log.Error(message);
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        Assert.Equal(0, lines);
    }

    private sealed class HostileContext
    {
        public override string ToString() => throw new InvalidOperationException("no name");
    }

    [Fact]
    public void Logging_never_throws()
    {
        // The listener fails on purpose, and the first call below adds a context whose ToString
        // throws. There is no assertion: an exception that escapes a call fails the test.
        void Throwing(LogLevel level, string line) => throw new InvalidOperationException("listener");
        Log.LineWritten += Throwing;
        try
        {
            Log.Error("still fine", new HostileContext());
            Log.Error("still fine");
            Log.Exception(new InvalidOperationException("e"), "caught");
        }
        finally
        {
            Log.LineWritten -= Throwing;
        }
    }
}
