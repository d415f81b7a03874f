/*
 * Controls one raylib sound alias and estimates its position from elapsed time. RaylibAudioBackend
 * starts the alias, calls Advance on each update, and unloads the alias once that returns false;
 * the voice itself frees nothing.
 */
using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>One playing alias of a loaded sound. Play time is counted on the engine's real-time clock.</summary>
internal sealed class RaylibVoice : IAudioVoice
{
    private readonly float _length;
    private readonly bool _loop;
    /// <summary>
    /// Not reset when a loop restarts, so Time has to wrap the total.
    /// </summary>
    private readonly double _started = Timing.Time.RealTime;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _stopped;

    public RaylibVoice(Sound sound, float length, bool loop)
    {
        Sound = sound;
        _length = length;
        _loop = loop;
    }

    public Sound Sound { get; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Raylib.SetSoundVolume(Sound, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Max(0.01f, value);
            Raylib.SetSoundPitch(Sound, _pitch);
        }
    }

    public bool IsPlaying => !_stopped && Raylib.IsSoundPlaying(Sound);

    public float Time
    {
        get
        {
            // With a length of 2 s and pitch 1.5, 3 s of real time give 4.5: a loop reports 0.5, a
            // single play stops at 2, and an unknown length (0) reports 4.5.
            var played = (float)(Timing.Time.RealTime - _started) * _pitch;
            return _loop && _length > 0 ? played % _length : _length > 0 ? Math.Min(played, _length) : played;
        }
    }

    public void Stop()
    {
        _stopped = true;
        Raylib.StopSound(Sound);
    }

    /// <summary>Restarts a finished loop; false when the voice is done and can be released.</summary>
    public bool Advance()
    {
        // Checked before the loop case, or a stopped loop would be started again.
        if (_stopped) return false;
        if (Raylib.IsSoundPlaying(Sound)) return true;
        if (!_loop) return false;
        Raylib.PlaySound(Sound);
        return true;
    }
}
