/*
 * Checks how an AudioSource turns its settings, mixer group and timing into voices on the backend.
 * The constructor puts a recording backend into the static Audio.Backend, the tests play sources
 * and step frames through the headless engine, and the assertions read the voices collected.
 * Voices are listed in the order they were started, so index 0 is the first sound a test made.
 * Dispose sets the static back to null, so a test doesn't leave its own backend behind.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _click = new("click", "Audio/click.wav", 0.2f);
    private readonly AudioClip _song = new("song", "Audio/song.ogg", 30f);

    public AudioSourceTests() => Engine.Audio.Audio.Backend = _backend;

    public void Dispose() => Engine.Audio.Audio.Backend = null!;

    private AudioSource NewSource(AudioMixerGroup? group = null)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.OutputGroup = group;
        return source;
    }

    /// <summary>
    /// Each row gives music dB, master dB, a factor for the source volume, mute and the expected
    /// level. A gain is 10^(dB/20), so -6.0206 dB is 0.5: with both groups there, 0.5 * 0.5 * 0.5 =
    /// 0.125. The factor 3 makes a source volume of 1.5, which must come out capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false, 0.5f)]
    [InlineData(-6.0206f, 0f, 1f, false, 0.25f)]
    [InlineData(-6.0206f, -6.0206f, 1f, false, 0.125f)]
    [InlineData(-80f, 0f, 1f, false, 0f)]
    [InlineData(-200f, 0f, 1f, false, 0f)]
    [InlineData(0f, 0f, 1f, true, 0f)]
    [InlineData(0f, 0f, 3f, false, 1f)]
    public void The_voice_level_is_the_source_volume_times_its_groups(float musicDb, float masterDb, float volume, bool mute, float expected)
    {
        var mixer = Engine.Audio.Audio.Mixer;
        Assert.True(mixer.SetFloat(AudioMixer.MusicVolume, musicDb));
        Assert.True(mixer.SetFloat(AudioMixer.MasterVolume, masterDb));
        var source = NewSource(mixer.Music);
        source.Clip = _song;
        source.Volume = volume * 0.5f;
        source.Mute = mute;
        source.Play();
        // Compared to three decimals, because the decibel figures only come close to a half.
        Assert.Equal(expected, _backend.Voices.Single().Volume, 3);
    }

    [Fact]
    public void Level_changes_reach_playing_voices_on_the_next_frame()
    {
        var mixer = Engine.Audio.Audio.Mixer;
        var source = NewSource(mixer.Sfx);
        source.Clip = _song;
        source.Loop = true;
        source.Play();
        // The second argument scales the source volume for this shot alone, which is why the shot
        // is expected at half the main level below.
        source.PlayOneShot(_click, 0.5f);
        var (main, shot) = (_backend.Voices[0], _backend.Voices[1]);
        Assert.True(main.Loop);
        Assert.False(shot.Loop);

        mixer.SetFloat(AudioMixer.SfxVolume, -80f);
        // A new level is carried to voices that already play when a frame runs, so the assertions
        // need this step first.
        _engine.Frames(1);
        Assert.Equal((0f, 0f), (main.Volume, shot.Volume));

        mixer.SetFloat(AudioMixer.SfxVolume, 0f);
        source.Volume = 0.8f;
        source.Pitch = 1.5f;
        _engine.Frames(1);
        // The shot follows the source volume but keeps its own scale: 0.8 * 0.5 = 0.4.
        Assert.Equal((0.8f, 0.4f), (main.Volume, shot.Volume));
        Assert.Equal(1.5f, main.Pitch);
        Assert.True(_backend.Updates > 0);
    }

    [Fact]
    public void Unknown_mixer_parameters_are_refused()
    {
        var mixer = Engine.Audio.Audio.Mixer;
        Assert.False(mixer.SetFloat("Nope", 0f));
        // NaN is refused even for a known parameter, so it can't spread into the computed levels.
        Assert.False(mixer.SetFloat(AudioMixer.MusicVolume, float.NaN));
        Assert.False(mixer.GetFloat("Nope", out _));
        // A value above the range is clamped, not refused: it reads back as MaximumDecibels.
        mixer.SetFloat(AudioMixer.VoiceVolume, 50f);
        Assert.True(mixer.GetFloat(AudioMixer.VoiceVolume, out var db));
        Assert.Equal(AudioMixer.MaximumDecibels, db);
    }

    [Fact]
    public void A_delayed_start_waits_real_time_and_a_later_one_replaces_it()
    {
        var source = NewSource();
        source.Clip = _song;
        Time.TimeScale = 0f; // the game is paused; sound timing is not
        source.PlayDelayed(1f);
        // A source that waits for its delayed start already counts as playing, though it has no
        // voice yet.
        Assert.True(source.IsPlaying);
        // A default frame lasts 1/60 s, so this is half of the first delay. The second call starts
        // a full second anew: 89 frames pass in all without a voice, where the first start would
        // have come after about 60.
        _engine.Frames(30);
        source.PlayDelayed(1f);
        _engine.Frames(59);
        Assert.Empty(_backend.Voices);
        // Two frames, not one, leave room for rounding in the summed frame times around the
        // one-second mark.
        _engine.Frames(2);
        Assert.Single(_backend.Voices);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_replaces_the_main_clip_and_stop_silences_everything()
    {
        var source = NewSource();
        source.Clip = _song;
        source.Play();
        source.PlayOneShot(_click);
        source.PlayOneShot(_click);
        source.Play();
        // In starting order: the first main voice, cut off by the second Play, then the two shots,
        // which overlap and play on, then the new main voice.
        Assert.Equal(new[] { false, true, true, true }, _backend.Voices.Select(v => v.IsPlaying));

        source.PlayDelayed(0.5f);
        // Stop has to cancel the waiting start as well as the voices. The 60 frames below run well
        // past the half second, and a fifth voice would show that the start had survived.
        source.Stop();
        _engine.Frames(60);
        Assert.All(_backend.Voices, v => Assert.False(v.IsPlaying));
        Assert.Equal(4, _backend.Voices.Count);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Hiding_or_destroying_a_source_stops_it_and_an_inactive_one_plays_nothing()
    {
        var source = NewSource();
        source.Clip = _song;
        source.Play();
        source.SceneObject.SetActive(false);
        // No frame has run since the object was hidden, so the voice must stop within SetActive
        // itself.
        Assert.False(_backend.Voices[0].IsPlaying);
        source.Play();
        source.PlayOneShot(_click);
        Assert.Single(_backend.Voices);

        source.SceneObject.SetActive(true);
        source.Play();
        SceneObject.Destroy(source.SceneObject);
        // Destruction is carried out at the end of a frame, so the voice can only be checked after
        // one. Index 1 is the voice started after the object was shown again.
        _engine.Frames(1);
        Assert.False(_backend.Voices[1].IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_starts()
    {
        var source = NewSource();
        source.Clip = _song;
        // The component is already awake here, but the flag still counts because it is read when
        // the source starts, in the next frame.
        source.PlayOnAwake = true;
        Assert.Empty(_backend.Voices);
        _engine.Frames(1);
        Assert.Single(_backend.Voices);
    }

    [Fact]
    public void Without_a_device_sources_keep_time_and_say_once_that_sound_is_off()
    {
        Engine.Audio.Audio.Backend = new SilentAudioBackend();
        var warnings = new List<string>();
        // Other log lines may be written meanwhile, so only those about the missing device are
        // kept.
        void OnLine(LogLevel level, string line) { if (line.Contains("No audio device")) warnings.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            var music = NewSource();
            music.Clip = _song;
            music.Loop = true;
            music.Play();
            var effect = NewSource();
            effect.Clip = _click;
            effect.Play();
            // This clip has no known length; playing it must neither fail nor bring a second
            // warning.
            effect.PlayOneShot(new AudioClip("unknown length", null));
            _engine.Frames(30);
            Assert.True(music.IsPlaying);
            // 30 frames of 1/60 s make 0.5 s, so the time moves on with no device to report it.
            // The 0.2 s click has run out by then, while the looping song plays on.
            Assert.Equal(0.5f, music.Time, 2);
            Assert.False(effect.IsPlaying);
            Assert.Single(warnings);
        }
        finally
        {
            // The event is static, so the handler must come off even when an assertion fails, or
            // it would go on collecting lines from later tests.
            Log.LineWritten -= OnLine;
        }
    }
}
