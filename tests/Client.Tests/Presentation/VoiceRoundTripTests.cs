/*
 * Sends synthetic tones along the whole voice path, from a microphone through the room service to
 * the other side's playback, and tells the voices apart by frequency. Start puts alice behind the
 * game's VoiceManager and gives each other player a plain VoiceChannel with its own
 * ClockedVoiceDevice. Tests set Signal on a device, run the virtual clock, then judge the samples
 * collected in ClockedStream.Played. Alice's device is handed over through a static, so it is set
 * before the match starts and cleared in Dispose.
 */
using Client.GamePlay.UI;
using Client.GamePlay.Voice;
using Client.Tests.Content;
using Client.Tests.Harness;
using Client.Managers;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;
using Rooms.Client;
using Xunit.Abstractions;

namespace Client.Tests.Presentation;

/// <summary>
/// Voice between the game's client (alice, with the voice manager) and plain clients with their own voice channels,
/// all on one in-process room service and the engine's virtual clock, with microphones that record known tones.
/// </summary>
public sealed class VoiceRoundTripTests(ITestOutputHelper output) : IDisposable
{
    private const short Amplitude = 8000;

    /// <summary>
    /// Gives the plain clients' channels their frame update, since only alice's is driven by a
    /// VoiceManager. Tick is assigned after AddComponent, hence the call that tolerates null.
    /// </summary>
    private sealed class Ticker : Component
    {
        public Action? Tick;
        protected override void Update() => Tick?.Invoke();
    }

    private sealed record Remote(RoomClient Client, VoiceChannel Channel, ClockedVoiceDevice Device);

    private readonly ContentSandbox _content = new();
    private OnlineRooms _rooms = null!;
    private VoiceManager _voice = null!;
    private readonly ClockedVoiceDevice _alice = new();
    private readonly List<Remote> _others = new();

    /// <summary>
    /// The test framework creates a new instance for each test and calls this afterwards, so the
    /// static device does not carry over into the next one.
    /// </summary>
    public void Dispose()
    {
        foreach (var other in _others) other.Channel.Dispose();
        VoiceAudio.Device = null;
        _content.Dispose();
    }

    /// <summary>Alice and the named players in a match; the others' channels play every speaker they get.</summary>
    private void Start(params string[] others)
    {
        _rooms = new OnlineRooms(maxPlayers: 1 + others.Length);
        VoiceAudio.Device = _alice;
        _rooms.Connect(_rooms.Game, "alice");
        _rooms.Join(_rooms.Game);
        foreach (var name in others)
        {
            var client = _rooms.NewRemote(name);
            _rooms.Join(client);
            var device = new ClockedVoiceDevice();
            var channel = new VoiceChannel();
            channel.Open(client, device);
            _others.Add(new Remote(client, channel, device));
        }
        var game = _rooms.Start<ScriptedGameManager>((root, gm) =>
        {
            gm.MovesByItself = _ => false;
            _voice = root.GetComponent<VoiceManager>()!;
            root.AddComponent<Ticker>().Tick = () =>
            {
                foreach (var other in _others)
                {
                    // Repeated each frame because speakers appear only once a voice arrives;
                    // enabling them at set-up alone would miss those.
                    foreach (var speaker in other.Channel.Speakers) speaker.Enabled = true;
                    other.Channel.Update();
                }
            };
        });
        _rooms.Require(() => game.Players.Count == 1 + others.Length, "the match is set up");
    }

    /// <summary>
    /// The phase follows the absolute clock, and from only gates the tone: Tone(1000, 2) gives 0 at
    /// t = 1.9 and the full 8000 at t = 2.00025, a quarter period after 2 s.
    /// </summary>
    private static Func<double, short> Tone(double frequency, double from = 0) =>
        t => t < from ? (short)0 : (short)(Amplitude * Math.Sin(2 * Math.PI * frequency * t));

    /// <summary>
    /// Returns the candidate with the most Goertzel power in the samples played since from. The
    /// answer is one of the candidates whatever was played, so a call has to offer wrong tones too
    /// for the check to mean anything.
    /// </summary>
    private static double Frequency(ClockedStream stream, double from, params double[] candidates)
    {
        var heard = stream.Played.Where(p => p.Time >= from).Select(p => p.Sample).ToList();
        return candidates.MaxBy(f => Goertzel.Power(heard, f, VoiceFormat.SampleRate));
    }

    /// <summary>
    /// A sample counts as heard above a quarter of the amplitude, 2000. It is widened to int first
    /// because Math.Abs on a short throws for -32768. First throws if nothing was heard, which
    /// fails the test.
    /// </summary>
    private static double FirstHeard(ClockedStream stream, double from) =>
        stream.Played.First(p => p.Time >= from && Math.Abs((int)p.Sample) > Amplitude / 4).Time;

    [Fact]
    public void A_tone_from_an_unmuted_microphone_is_heard_by_the_other_player_at_its_frequency()
    {
        Start("bob");
        var bob = _others[0];
        _alice.Signal = Tone(1000);
        _rooms.Engine.RunSeconds(1);
        Assert.Empty(bob.Channel.Speakers);
        Assert.Equal(0, _voice.Channel.Recorder!.FramesSent);

        _voice.ToggleMute();
        _rooms.Require(() => _voice.Channel.TransmitEnabled, "alice's microphone opens");
        // The microphone stays silent until the onset, so the first loud sample on bob's side
        // marks the tone's arrival and its distance from the onset is the latency.
        var onset = Time.RealTime + 0.5;
        _alice.Signal = Tone(1000, onset);
        _rooms.Engine.RunSeconds(0.6);
        var bytesAtOnset = _voice.Channel.Recorder.BytesSent;
        _rooms.Engine.RunSeconds(2);

        var stream = Assert.Single(bob.Device.Streams);
        Assert.Equal(1000, Frequency(stream, onset + 0.5, 400, 700, 1000, 1400, 2000));
        var steady = stream.Played.Where(p => p.Time >= onset + 0.5).Select(p => (double)p.Sample).ToList();
        // The RMS of a sine is its peak divided by the square root of two, about 5657 for 8000;
        // the range of 2000 to 8000 allows some loss but rejects near-silence.
        Assert.InRange(Math.Sqrt(steady.Average(s => s * s)), Amplitude / 4.0, Amplitude);
        var latency = FirstHeard(stream, onset) - onset;
        // Turns the bytes sent during the 2 s run into kilobits per second: 6000 bytes * 8 / 2 /
        // 1000 = 24.
        var kbits = (_voice.Channel.Recorder.BytesSent - bytesAtOnset) * 8 / 2.0 / 1000;
        output.WriteLine($"voice latency on loopback: {latency * 1000:F0} ms; speaker bitrate {kbits:F1} kbit/s");
        Assert.InRange(kbits, 1, 40);
    }

    [Fact]
    public void Three_speakers_play_side_by_side_one_that_appears_late_is_heard_and_a_locally_muted_one_is_not()
    {
        Start("bob", "carol", "dave");
        double[] tones = [500, 800, 1300];
        for (var i = 0; i < 3; i++) _others[i].Device.Signal = Tone(tones[i]);
        // Alice leaves everyone audible at set-up, before any speaker exists; the speakers only appear now.
        _rooms.Engine.RunSeconds(2);
        Assert.Empty(_voice.Channel.Speakers);
        var talking = Time.RealTime;
        foreach (var other in _others) other.Channel.TransmitEnabled = true;
        _rooms.Engine.RunSeconds(1.5);

        Assert.Equal(3, _alice.Streams.Count);
        // Keys each stream by its strongest tone. ToDictionary throws on a repeated key, so two
        // streams carrying the same voice fail here.
        var byTone = _alice.Streams.ToDictionary(s => Frequency(s, talking + 0.8, tones));
        Assert.Equal(tones, byTone.Keys.Order());
        foreach (var stream in _alice.Streams)
            Assert.InRange(FirstHeard(stream, talking) - talking, 0, 0.5 + 0.15);

        var bob = _others[0].Client.LocalPlayer.ActorNumber;
        _voice.ToggleMuteLocal(bob);
        // One frame lets the mute take effect before the baseline counts are taken; after that
        // bob's 500 Hz stream must stand still while the other two grow.
        _rooms.Engine.Step();
        var written = byTone.ToDictionary(e => e.Key, e => e.Value.Written);
        _rooms.Engine.RunSeconds(1);

        Assert.True(_voice.IsMutedLocally(bob));
        Assert.Equal(written[500], byTone[500].Written);
        Assert.True(byTone[800].Written > written[800] && byTone[1300].Written > written[1300]);
    }

    [Fact]
    public void Without_a_microphone_the_others_are_still_heard_and_without_a_device_voice_is_off_with_one_line()
    {
        _alice.CaptureFailure = "no capture device";
        using var log = new LogRecorder();
        Start("bob");
        _others[0].Device.Signal = Tone(800);
        _others[0].Channel.TransmitEnabled = true;
        _voice.ToggleMute();
        _rooms.Engine.RunSeconds(2);

        Assert.Null(_voice.Channel.Recorder);
        // Counted after ToggleMute as well, so trying to unmute without a microphone must not add
        // a second line.
        Assert.Equal(1, log.Count("Voice chat microphone is off (no capture device)"));
        Assert.Equal(800, Frequency(Assert.Single(_alice.Streams), Time.RealTime - 1, 500, 800, 1300));

        var offline = new VoiceChannel();
        offline.Open(_others[0].Client, null);
        Assert.Equal(1, log.Count("Voice chat is off: there is no audio device."));
        offline.Dispose();
    }

    [Fact]
    public void Frames_a_hostile_player_makes_up_are_skipped_with_one_line_and_the_real_voice_still_plays()
    {
        using var log = new LogRecorder();
        Start("bob");
        var bob = _others[0];
        bob.Device.Signal = Tone(800);
        bob.Channel.TransmitEnabled = true;
        _rooms.Engine.RunSeconds(1);
        // The fixed seed repeats the same junk on each run. Next excludes its upper bound, so
        // lengths range from 0 to 599 bytes.
        var junk = new Random(5);
        for (var i = 0; i < 40; i++)
        {
            var frame = new byte[junk.Next(0, 600)];
            junk.NextBytes(frame);
            bob.Client.SendVoice(frame);
            _rooms.Engine.Step();
        }
        _rooms.Engine.RunSeconds(1);

        Assert.Equal(1, log.Count("Voice of player #2"));
        Assert.Equal(800, Frequency(Assert.Single(_alice.Streams), Time.RealTime - 0.5, 500, 800, 1300));
    }

    [Fact]
    public void The_voice_volume_setting_sets_the_level_every_remote_voice_plays_at()
    {
        // The setting is in decibels: 10^(-20/20) = 0.1, hence the range of 0.09 to 0.11 below,
        // while 0 dB gives 1.
        SettingsManager.VoiceVolume = -20;
        Start("bob");
        _others[0].Device.Signal = Tone(800);
        _others[0].Channel.TransmitEnabled = true;
        _rooms.Engine.RunSeconds(1.5);

        var stream = Assert.Single(_alice.Streams);
        Assert.InRange(stream.Volume, 0.09f, 0.11f);
        // Changed while the stream is playing, to show that its level follows the mixer and is not
        // fixed when the stream is made.
        Audio.Mixer.SetFloat(AudioMixer.VoiceVolume, 0);
        _rooms.Engine.Step();
        Assert.Equal(1f, stream.Volume, 3);
    }
}
