/*
 * Checks when and in what order an offline room delivers property updates. A component writes a
 * property during its Update, the first of two listeners answers with a second write from inside
 * its callback, and both listeners note what they saw and in which frame in one shared journal.
 */
using Client.GamePlay.Headless;
using Engine.Core;
using Engine.Timing;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.GamePlay;

/// <summary>The offline room answers within the frame of the operation, in the order the room produced the events.</summary>
public class OfflineRoomFrameTests
{
    private sealed class Writer : Component
    {
        public Action? Tick;
        protected override void Update() => Tick?.Invoke();
    }

    private sealed class Listener(string name, List<string> journal) : IRoomCallbacks
    {
        public Action<PropertyTable>? OnUpdate;

        public void OnRoomPropertiesUpdate(PropertyTable propertiesThatChanged)
        {
            journal.Add($"{name} {propertiesThatChanged} {Time.FrameCount}");
            // The entry is added before the answer runs, so the journal keeps the order of
            // delivery even if the answer causes further callbacks.
            OnUpdate?.Invoke(propertiesThatChanged);
        }
    }

    [Fact]
    public void A_write_in_an_update_and_a_callback_s_answer_to_it_reach_every_callback_in_that_frame()
    {
        var match = new LocalMatch(new LocalMatchOptions { Players = 2 });
        var writer = new SceneObject("Writer").AddComponent<Writer>();
        var journal = new List<string>();
        var first = new Listener("first", journal);
        Network.AddCallbackTarget(first);
        Network.AddCallbackTarget(new Listener("second", journal));
        first.OnUpdate = changed =>
        {
            // Only the value 1 is answered, so the listener does not react to its own write of 2.
            if (changed["step"] is 1) Network.CurrentRoom!.SetCustomProperties(new PropertyTable { ["step"] = 2 });
        };
        match.Engine.Step();
        // Drops what the setup and the first step reported, leaving only the writes under test.
        journal.Clear();
        var frame = Time.FrameCount + 1;
        writer.Tick = () =>
        {
            // Cleared first, so that the write happens in one Update only.
            writer.Tick = null;
            Network.CurrentRoom!.SetCustomProperties(new PropertyTable { ["step"] = 1 });
        };

        match.Engine.Step();

        // The second listener must hear of 1 before anyone hears of 2, although 2 is written while
        // 1 is still being delivered.
        Assert.Equal(
        [
            $"first {{step=1(int)}} {frame}", $"second {{step=1(int)}} {frame}",
            $"first {{step=2(int)}} {frame}", $"second {{step=2(int)}} {frame}",
        ], journal);
        Assert.Equal(2, Network.CurrentRoom!.CustomProperties["step"]);
    }
}
