using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>Voice on the desktop: the microphone through ALSA, playback through raylib's audio device (open it
/// first: <see cref="RaylibAudioBackend.TryOpen"/>).</summary>
public sealed class DesktopVoiceDevice(string captureDevice = "default") : IVoiceDevice
{
    public IVoiceCapture? OpenCapture(int sampleRate, out string failure) =>
        AlsaCapture.TryOpen(captureDevice, sampleRate, out failure);

    public IVoiceStream? OpenStream(int sampleRate) => RaylibVoiceStream.TryOpen(sampleRate);
}
