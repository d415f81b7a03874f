using System.Diagnostics;
using Client.GamePlay.Voice;
using Client.Tests.Harness;
using Rooms.Client;
using Rooms.Tests.Network;
using Xunit.Abstractions;

namespace App.Tests.Online;

/// <summary>
/// Voice between two clients of the room server on loopback, in real time: a tone recorded by one is heard by the
/// other at its frequency. Prints the latency from the tone's start to its first sound at the other end.
/// </summary>
public sealed class VoiceOverServerTests(ITestOutputHelper output) : IAsyncLifetime
{
    private LoopbackServer _server = null!;

    public async Task InitializeAsync() => _server = await LoopbackServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task A_tone_crosses_the_server_and_is_heard_at_its_frequency()
    {
        var clock = Stopwatch.StartNew();
        double Now() => clock.Elapsed.TotalSeconds;
        var options = new RoomOptions { MaxPlayers = 2, PlayerTtl = 20000 };
        var alice = new NetClient(_server.Transport(), "alice");
        var bob = new NetClient(_server.Transport(), "bob");
        await alice.JoinAsync("voice", options);
        await bob.JoinAsync("voice", options);
        var speaking = new ClockedVoiceDevice(Now);
        var listening = new ClockedVoiceDevice(Now);
        using var mouth = new VoiceChannel();
        using var ears = new VoiceChannel();
        alice.Do(c => mouth.Open(c, speaking));
        bob.Do(c => ears.Open(c, listening));
        var onset = Now() + 0.3;
        speaking.Signal = t => t < onset ? (short)0 : (short)(8000 * Math.Sin(2 * Math.PI * 1000 * t));
        mouth.TransmitEnabled = true;

        // Both "main threads" run a frame every 10 ms for two seconds.
        while (Now() < onset + 1.7)
        {
            alice.Do(_ => mouth.Update());
            bob.Do(_ =>
            {
                foreach (var speaker in ears.Speakers) speaker.Enabled = true;
                ears.Update();
            });
            await Task.Delay(10);
        }

        var stream = bob.Do(_ => Assert.Single(listening.Streams));
        var played = bob.Do(_ => stream.Played.ToList());
        var heard = played.Where(p => p.Time >= onset + 0.5).Select(p => p.Sample).ToList();
        Assert.True(Goertzel.Power(heard, 1000, VoiceFormat.SampleRate) > 20 * Goertzel.Power(heard, 700, VoiceFormat.SampleRate));
        var first = played.First(p => p.Time >= onset && Math.Abs((int)p.Sample) > 2000).Time;
        output.WriteLine($"voice latency over the room server on loopback: {(first - onset) * 1000:F0} ms");
    }
}
