/*
 * Records from the microphone by calling libasound directly. TryOpen opens, configures and starts
 * a device, and only then wraps the handle in an object, which owns it until Dispose. Read is
 * meant to be polled: it takes what is ready, returns 0 when there is nothing, and tries to
 * recover the stream after an error.
 */
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Logging;

namespace Engine.Desktop.Audio;

/// <summary>
/// A microphone through ALSA (libasound), 16-bit mono at the asked rate, read without waiting. ALSA's plug layer
/// converts from whatever the device records. A missing library or device gives no capture and the reason.
/// </summary>
public sealed partial class AlsaCapture : IVoiceCapture
{
    private const string Library = "libasound.so.2";
    private const int StreamCapture = 1;
    private const int OpenNonBlocking = 1;
    private const int FormatS16Le = 2;
    private const int AccessReadWriteInterleaved = 3;
    /// <summary>
    /// 100 ms of buffering, which is 1,600 samples at 16 kHz. If Read is not called for longer than
    /// the buffer lasts, the recording overruns.
    /// </summary>
    private const uint LatencyMicroseconds = 100_000;
    /// <summary>
    /// Linux's EAGAIN, negated as ALSA returns it: no samples are ready yet, which is normal for a
    /// non-blocking stream.
    /// </summary>
    private const int TryAgain = -11;

    private IntPtr _pcm;
    /// <summary>
    /// Stays set once a warning is logged, so a dead microphone polled again and again does not
    /// flood the log.
    /// </summary>
    private bool _reportedFailure;

    private AlsaCapture(IntPtr pcm) => _pcm = pcm;

    /// <summary>Opens the ALSA device <paramref name="device"/> ("default": the system's microphone).</summary>
    public static AlsaCapture? TryOpen(string device, int sampleRate, out string failure)
    {
        try
        {
            var error = snd_pcm_open(out var pcm, device, StreamCapture, OpenNonBlocking);
            if (error < 0)
            {
                failure = $"the microphone '{device}' cannot be opened: {ErrorText(error)}";
                return null;
            }
            // The two 1s ask for one channel and allow ALSA to resample when the device lacks the
            // asked rate.
            error = snd_pcm_set_params(pcm, FormatS16Le, AccessReadWriteInterleaved, 1, (uint)sampleRate, 1, LatencyMicroseconds);
            if (error < 0)
            {
                // No object owns the handle yet, so it has to be closed here or it would leak.
                snd_pcm_close(pcm);
                failure = $"the microphone '{device}' does not record {sampleRate} Hz mono: {ErrorText(error)}";
                return null;
            }
            snd_pcm_start(pcm);
            failure = "";
            return new AlsaCapture(pcm);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The library is bound at the first native call, so its absence arrives as an
            // exception and not as an error code.
            failure = "ALSA (libasound) is not installed";
            return null;
        }
    }

    public unsafe int Read(Span<short> samples)
    {
        if (_pcm == IntPtr.Zero || samples.IsEmpty) return 0;
        long read;
        // ALSA counts in frames. In mono a frame is one sample, so the span's length and the
        // result need no conversion.
        fixed (short* buffer = samples) read = (long)snd_pcm_readi(_pcm, buffer, (nuint)samples.Length);
        if (read >= 0) return (int)read;
        if (read == TryAgain) return 0;
        // An overrun (the game stalled) or a suspend: start recording again, losing what was missed.
        var recovered = snd_pcm_recover(_pcm, (int)read, 1);
        if (recovered < 0 && !_reportedFailure)
        {
            _reportedFailure = true;
            Log.Warning($"The microphone stopped recording: {ErrorText(recovered)}", "Voice");
        }
        return 0;
    }

    public void Dispose()
    {
        if (_pcm == IntPtr.Zero) return;
        snd_pcm_close(_pcm);
        // Clearing the handle makes a second Dispose do nothing and a later Read return 0.
        _pcm = IntPtr.Zero;
    }

    private static string ErrorText(int error) => Marshal.PtrToStringUTF8(snd_strerror(error)) ?? $"error {error}";

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int snd_pcm_open(out IntPtr pcm, string name, int stream, int mode);

    [LibraryImport(Library)]
    private static partial int snd_pcm_set_params(IntPtr pcm, int format, int access, uint channels, uint rate,
        int softResample, uint latency);

    [LibraryImport(Library)]
    private static partial int snd_pcm_start(IntPtr pcm);

    /// <summary>
    /// ALSA's frame counts are C longs, which match the pointer size on Linux, hence nint and
    /// nuint.
    /// </summary>
    [LibraryImport(Library)]
    private static unsafe partial nint snd_pcm_readi(IntPtr pcm, short* buffer, nuint frames);

    [LibraryImport(Library)]
    private static partial int snd_pcm_recover(IntPtr pcm, int error, int silent);

    [LibraryImport(Library)]
    private static partial int snd_pcm_close(IntPtr pcm);

    [LibraryImport(Library)]
    private static partial IntPtr snd_strerror(int error);
}
