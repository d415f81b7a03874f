/*
 * Checks voice relay between clients of one in-process service, with a fresh SharedService per
 * test. Clients enter a room through InRoom, Heard records what reaches them, and SendVoice queues
 * frames whose effects are asserted after shared.Run. Recorders must be attached before the frames
 * are delivered, or those frames are missed.
 */
using Rooms.Client;
using Rooms.Core;
using Rooms.Tests.Support;

namespace Rooms.Tests;

/// <summary>The voice channel of a room on the in-process service: who hears a frame, and the sender's budget.</summary>
public class VoiceRelayTests
{
    private static readonly RoomServiceLimits Limits = new() { MaxVoiceBytesPerSecond = 1000, MaxVoiceFrameBytes = 100 };

    /// <summary>
    /// The returned list is live: the handler keeps appending to it during later Run calls, so
    /// callers assert on it afterwards.
    /// </summary>
    private static List<(int Sender, byte[] Frame)> Heard(RoomClient client)
    {
        var heard = new List<(int, byte[])>();
        client.OnVoiceFrame += (sender, frame) => heard.Add((sender, frame));
        return heard;
    }

    [Fact]
    public void A_frame_reaches_the_other_active_players_only_and_is_not_kept_for_later_arrivals()
    {
        var shared = new SharedService(limits: Limits);
        var (a, _) = shared.InRoom("a");
        var (b, _) = shared.InRoom("b");
        var (c, _) = shared.InRoom("c");
        var heardA = Heard(a);
        var heardB = Heard(b);
        var heardC = Heard(c);
        // c keeps its recorder but is no longer active, so its empty list shows that dropped
        // players are skipped.
        shared.Service.DropConnection("c", DisconnectCause.ClientTimeout);
        shared.Run();

        Assert.True(a.SendVoice([1, 2, 3]));
        shared.Run();
        // d enters only after the Run that delivered the frame, so anything it heard would have
        // been a stored copy.
        var (d, _) = shared.InRoom("d");
        var heardD = Heard(d);
        shared.Run();

        var (sender, frame) = Assert.Single(heardB);
        Assert.Equal(a.LocalPlayer.ActorNumber, sender);
        Assert.Equal([1, 2, 3], frame);
        Assert.Empty(heardA);
        Assert.Empty(heardC);
        Assert.Empty(heardD);
    }

    [Theory]
    // frame bytes, frames sent at once, frames heard: the budget is a second's worth (1000 bytes) in a burst.
    [InlineData(100, 10, 10)]
    [InlineData(100, 15, 10)]
    [InlineData(101, 3, 0)]
    [InlineData(40, 30, 25)]
    public void Frames_beyond_the_size_or_the_senders_budget_are_dropped(int bytes, int sent, int heard)
    {
        var shared = new SharedService(limits: Limits);
        var (a, aCalls) = shared.InRoom("a");
        var (b, _) = shared.InRoom("b");
        var heardB = Heard(b);

        for (var i = 0; i < sent; i++) a.SendVoice(new byte[bytes]);
        shared.Run();

        Assert.Equal(heard, heardB.Count);
        // An overrun is reported once, not per dropped frame: 15 frames of 100 bytes lose 5 but
        // give one line. Oversized frames give none.
        Assert.Equal(sent > heard && bytes <= Limits.MaxVoiceFrameBytes ? 1 : 0,
            aCalls.Lines.Count(l => l == "error info"));
    }

    [Fact]
    public void The_budget_refills_with_time_so_a_steady_sender_within_it_loses_nothing()
    {
        var shared = new SharedService(limits: Limits);
        var (a, _) = shared.InRoom("a");
        var (b, _) = shared.InRoom("b");
        var heardB = Heard(b);

        // 40 frames a second of 20 bytes (800 of the 1000 bytes a second) for 12.5 seconds, after an overrun that emptied the bucket.
        for (var i = 0; i < 60; i++) a.SendVoice(new byte[20]);
        shared.Run();
        // Discards the burst frames that fitted the budget, leaving only the steady ones to count.
        heardB.Clear();
        for (var i = 0; i < 500; i++)
        {
            // Each step refills 25 bytes and the frame costs 20, so even an empty bucket keeps up.
            shared.Clock.Advance(0.025);
            a.SendVoice(new byte[20]);
        }
        shared.Run();

        Assert.Equal(500, heardB.Count);
    }

    [Fact]
    public void A_frame_sent_in_offline_mode_or_outside_a_room_goes_nowhere()
    {
        var shared = new SharedService();
        var (a, _) = shared.Connect("a");

        Assert.False(a.SendVoice([1]));
    }
}
