using System.Runtime.InteropServices;
using Client.GamePlay.Voice;
using Client.Tests.Harness;
using Engine.Desktop.Audio;
using Xunit.Abstractions;

namespace App.Tests.Desktop;

/// <summary>
/// The real microphone path: ALSA records from a device this test defines (its file plugin replays a recorded
/// tone), and the recorder makes Opus frames of it. Passes with a note where ALSA is not installed.
/// </summary>
public partial class AlsaCaptureTests(ITestOutputHelper output)
{
    private const string Device = "voicetone";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>A configuration folder whose ALSA file defines <see cref="Device"/> over a second of a 1 kHz tone.</summary>
    private static void DefineToneDevice()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"alsa-voice-{Environment.ProcessId}");
        Directory.CreateDirectory(Path.Combine(folder, "alsa"));
        var tone = Path.Combine(folder, "tone.raw");
        using (var writer = new BinaryWriter(File.Create(tone)))
            for (var i = 0; i < VoiceFormat.SampleRate; i++)
                writer.Write((short)(8000 * Math.Sin(2 * Math.PI * 1000 * i / VoiceFormat.SampleRate)));
        File.WriteAllText(Path.Combine(folder, "alsa", "asoundrc"),
            $"pcm.{Device} {{ type file slave.pcm null file \"/dev/null\" infile \"{tone}\" format raw }}\n");
        // ALSA reads its configuration once per process, from the native environment.
        SetNativeEnvironment("XDG_CONFIG_HOME", folder, 1);
    }

    private static bool AlsaInstalled() => NativeLibrary.TryLoad("libasound.so.2", out _);

    [Fact]
    public void A_device_that_records_a_tone_gives_frames_with_the_tone_and_a_missing_one_gives_the_reason()
    {
        if (!AlsaInstalled())
        {
            output.WriteLine("Skipped: ALSA (libasound.so.2) is not installed here.");
            return;
        }
        DefineToneDevice();

        Assert.Null(AlsaCapture.TryOpen("no-such-microphone", VoiceFormat.SampleRate, out var failure));
        Assert.Contains("'no-such-microphone' cannot be opened", failure);

        using var capture = AlsaCapture.TryOpen(Device, VoiceFormat.SampleRate, out failure);
        Assert.True(capture != null, failure);
        var recorded = new List<short>();
        var buffer = new short[VoiceFormat.FrameSamples];
        for (var attempt = 0; attempt < 1000 && recorded.Count < VoiceFormat.SampleRate / 2; attempt++)
        {
            var read = capture.Read(buffer);
            recorded.AddRange(buffer.Take(read));
            if (read == 0) Thread.Sleep(5);
        }
        Assert.True(recorded.Count >= VoiceFormat.SampleRate / 2, $"recorded {recorded.Count} samples");
        var power = Goertzel.Power(recorded, 1000, VoiceFormat.SampleRate);
        Assert.True(power > 100 * Goertzel.Power(recorded, 700, VoiceFormat.SampleRate));

        var frames = new List<byte[]>();
        using var again = AlsaCapture.TryOpen(Device, VoiceFormat.SampleRate, out _);
        var recorder = new VoiceRecorder(again!, frame => { frames.Add(frame); return true; }) { Transmit = true };
        for (var i = 0; i < 10; i++) recorder.Pump();
        Assert.NotEmpty(frames);
        Assert.All(frames, f => Assert.True(VoicePacket.TryParse(f, out _)));
    }
}
