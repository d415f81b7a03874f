/*
 * Plays sounds through AudioManager and SFX and checks which clips reach the audio backend, and at
 * what volume and pitch. A RecordingAudioBackend set as the static Audio.Backend collects the
 * starts in place of real output. The engine field is built first, then the constructor clears the
 * singleton registry, so AudioManager.I does not return an instance left by another test. Delayed
 * plays start only as HeadlessEngine frames move the virtual clock.
 */
using Client.Systems.AudioSystem;
using Client.Systems.Singletons;
using Client.Tests.Systems.Support;
using Engine.Audio;
using Engine.Core;

namespace Client.Tests.Systems;

public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly RecordingAudioBackend _backend = new();
    private readonly AudioClip _tap = new("tap", "Audio/tap.wav", 0.1f);
    private readonly AudioClip _dice = new("dice", "Audio/dice.wav", 0.4f);

    public AudioManagerTests()
    {
        SingletonManager.ResetStatics();
        Audio.Backend = _backend;
    }

    public void Dispose()
    {
        Audio.Backend = null!;
        _engine.Dispose();
    }

    [Fact]
    public void Undelayed_effects_overlap_at_their_own_volume_and_pitch()
    {
        AudioManager.I.Play(_tap, 0.5f, 1.2f);
        AudioManager.I.Play(_dice);
        Assert.Equal(new[] { (_tap, 0.5f, 1.2f, false), (_dice, 1f, 1f, false) }, _backend.Started);
        var source = AudioManager.I.GetComponent<AudioSource>()!;
        Assert.Same(Audio.Mixer.Sfx, source.OutputGroup);
        Assert.Null(source.Clip);
    }

    [Fact]
    public void A_delayed_effect_becomes_the_source_clip_and_a_later_one_replaces_it()
    {
        AudioManager.I.Play(_tap, delay: 0.5f);
        AudioManager.I.Play(_dice, delay: 0.5f);
        AudioManager.I.Play(_tap, delay: -1f);
        AudioManager.I.Play(null);
        // Twenty frames of 1/60 s make 0.33 s, short of the 0.5 s delay; twelve more make 0.53 s
        // and pass it. The single start is the dice, because the second delayed call replaced the
        // tap, and the calls with a negative delay or a null clip start nothing.
        _engine.Frames(20);
        Assert.Empty(_backend.Started);
        _engine.Frames(12);
        Assert.Equal(_dice, Assert.Single(_backend.Started).Clip);
    }

    [Fact]
    public void A_source_already_on_the_manager_is_used()
    {
        var obj = new SceneObject("Audio");
        var own = obj.AddComponent<AudioSource>();
        obj.AddComponent<AudioManager>();
        AudioManager.I.Play(_tap, delay: 0.1f);
        Assert.Same(_tap, own.Clip);
        Assert.Single(obj.Components.OfType<AudioSource>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    public void An_effect_picks_its_clip_and_levels_from_its_ranges_reproducibly(int seed)
    {
        var sfx = new SFX { Clips = { _tap, _dice }, Random = new Random(seed) };
        for (var i = 0; i < 200; i++) sfx.Play();
        Assert.All(_backend.Started, s =>
        {
            Assert.InRange(s.Volume, 0.8f, 1f);
            Assert.InRange(s.Pitch, 0.8f, 1.2f);
        });
        // Both variants come up, about equally often.
        Assert.InRange(_backend.Started.Count(s => s.Clip == _tap), 70, 130);

        // The same seed and the same order of draws must give an equal list of starts, so the
        // second run records into a backend of its own.
        var again = new RecordingAudioBackend();
        Audio.Backend = again;
        var replay = new SFX { Clips = { _tap, _dice }, Random = new Random(seed) };
        for (var i = 0; i < 200; i++) replay.Play();
        Assert.Equal(_backend.Started, again.Started);
    }

    [Fact]
    public void An_effect_with_no_clips_or_a_delay_range_plays_accordingly()
    {
        new SFX().Play();
        Assert.Empty(_backend.Started);

        new SFX { Clips = { _tap }, DelayMinMax = new RandomRange(0.25f, 0.5f), Random = new Random(3) }.Play();
        Assert.Empty(_backend.Started);
        // 31 frames make about 0.52 s, past the 0.5 s upper end of the delay range whatever value
        // was drawn.
        _engine.Frames(31);
        Assert.Single(_backend.Started);
    }
}
