/*
 * Steps MusicManager's cross-fades frame by frame and checks the volume of its two sources at
 * chosen moments. Play switches ActiveSourceIndex to the other source, which rises from silence to
 * the target while the former one sinks from its current level to zero. The fades advance only
 * through HeadlessEngine.Frames, so each expected level is the elapsed fraction of the fade. The
 * last test reaches the manager through MusicInitializer components in loaded scenes instead of
 * calling Play.
 */
using Client.Systems.AudioSystem;
using Client.Systems.Singletons;
using Client.Tests.Systems.Support;
using Engine.Audio;
using Engine.Core;
using Engine.Timing;

namespace Client.Tests.Systems;

public sealed class MusicManagerTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so eight frames add up to one second without
    /// rounding error.
    /// </summary>
    private const double Step = 0.125;
    private readonly HeadlessEngine _engine = new();
    private readonly AudioClip _lobby = new("lobby", "Audio/lobby.ogg", 60f);
    private readonly AudioClip _match = new("match", "Audio/match.ogg", 60f);

    public MusicManagerTests()
    {
        SingletonManager.ResetStatics();
        Audio.Backend = new SilentAudioBackend();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>The volumes of the source fading out (or silent) and of the active one.</summary>
    private static void AssertLevels(MusicManager m, float outgoing, float incoming)
    {
        // With two sources, 1 minus the active index is the other one: 0 gives 1 and 1 gives 0.
        // Levels are compared to four decimals.
        Assert.Equal(outgoing, m.MusicSources[1 - m.ActiveSourceIndex].Volume, 4);
        Assert.Equal(incoming, m.MusicSources[m.ActiveSourceIndex].Volume, 4);
    }

    [Fact]
    public void The_instance_owns_two_silent_looping_music_sources()
    {
        var music = MusicManager.I;
        Assert.Equal(2, music.MusicSources.Count);
        Assert.All(music.MusicSources, s =>
        {
            Assert.True(s.Loop);
            Assert.False(s.IsPlaying);
            Assert.Equal(0f, s.Volume);
            Assert.Same(Audio.Mixer.Music, s.OutputGroup);
        });
        Assert.Same(SceneManager.Persistent, music.SceneObject.Scene);
    }

    [Fact]
    public void A_duplicate_removes_its_whole_object()
    {
        var music = MusicManager.I;
        var other = new SceneObject("Second music");
        other.AddComponent<MusicManager>();
        _engine.Frames(1);
        Assert.True(other.IsDestroyed);
        Assert.Same(music, MusicManager.I);
    }

    [Fact]
    public void A_cross_fade_follows_real_frame_time_to_the_target_volume()
    {
        var music = MusicManager.I;
        music.Play(_lobby, 1f, 0.8f);
        // The first Play already switches sources, from index 0 to 1. Both levels are still zero
        // because no frame has run.
        Assert.Equal(1, music.ActiveSourceIndex);
        AssertLevels(music, 0f, 0f);

        Time.TimeScale = 0f; // a paused game does not hold the fade
        // Four frames are 0.5 s, half of the 1 s fade, so the level is half of 0.8. Frames after
        // the end must leave it at 0.8.
        _engine.Frames(4, Step);
        AssertLevels(music, 0f, 0.4f);
        _engine.Frames(4, Step);
        AssertLevels(music, 0f, 0.8f);
        _engine.Frames(4, Step);
        AssertLevels(music, 0f, 0.8f);
        Assert.Same(_lobby, music.MusicSources[1].Clip);
        Assert.True(music.MusicSources[1].IsPlaying);
    }

    [Fact]
    public void The_outgoing_track_fades_from_the_level_it_had()
    {
        var music = MusicManager.I;
        music.Play(_lobby, 0.5f, 0.6f);
        _engine.Frames(8, Step);
        music.Play(_match, 2f, 1f);
        Assert.Equal(0, music.ActiveSourceIndex);
        // 0.5 s is a quarter of the 2 s fade: the old track is at 0.6 × 0.75 = 0.45 and the new
        // one at 0.25. The twelve frames after that complete the two seconds.
        _engine.Frames(4, Step);
        AssertLevels(music, 0.45f, 0.25f);
        _engine.Frames(12, Step);
        AssertLevels(music, 0f, 1f);
        Assert.False(music.MusicSources[1].IsPlaying); // faded out, then stopped
    }

    [Fact]
    public void A_second_play_during_a_fade_stops_it_where_it_is()
    {
        var music = MusicManager.I;
        music.Play(_lobby, 1f, 1f);
        _engine.Frames(8, Step);
        music.Play(_match, 1f, 0.8f);
        _engine.Frames(4, Step); // halfway: the lobby source at 0.5, the match source at 0.4

        music.Play(_lobby, 1f, 1f);
        var fadingIn = music.MusicSources[0];
        Assert.Same(_match, fadingIn.Clip);
        Assert.Equal(0.4f, fadingIn.Volume, 4);
        // The source that was fading out restarts with the new track from silence.
        Assert.Equal(1, music.ActiveSourceIndex);
        Assert.Equal(0f, music.MusicSources[1].Volume);

        // A quarter of the new fade: the match track falls from the 0.4 it had reached, not from
        // its 0.8 target, so it stands at 0.4 × 0.75 = 0.3.
        _engine.Frames(2, Step);
        AssertLevels(music, 0.3f, 0.25f);
        _engine.Frames(6, Step);
        AssertLevels(music, 0f, 1f);
    }

    [Fact]
    public void Playing_the_same_track_again_moves_it_to_the_other_source_without_a_gap()
    {
        var music = MusicManager.I;
        music.Play(_lobby, 0.5f, 1f);
        _engine.Frames(8, Step);
        music.Play(_lobby, 0.5f, 1f);
        // The check comes before each frame, so it also covers the moment right after Play, when
        // the new source is still silent and the old one must be heard. Eight frames run past the
        // end of the 0.5 s fade.
        for (var i = 0; i < 8; i++)
        {
            Assert.Contains(music.MusicSources, s => s.IsPlaying && s.Volume > 0f);
            _engine.Frames(1, Step);
        }
        Assert.All(music.MusicSources, s => Assert.Same(_lobby, s.Clip));
        Assert.True(music.MusicSources[0].IsPlaying);
        Assert.Equal(1f, music.MusicSources[0].Volume);
    }

    [Fact]
    public void Each_scene_start_fades_to_its_own_track()
    {
        // The lobby sets neither volume nor fade time, so the 1.25 s run after loading also shows
        // that the defaults reach full volume by then.
        SceneManager.Register(new SceneDefinition(0, "Lobby", _ =>
            new SceneObject("Music").AddComponent<MusicInitializer>().Clip = _lobby));
        SceneManager.Register(new SceneDefinition(3, "Domino", _ =>
        {
            var init = new SceneObject("Music").AddComponent<MusicInitializer>();
            init.Clip = _match;
            init.Volume = 0.5f;
            init.FadeDuration = 0.5f;
        }));
        SceneManager.LoadScene(0);
        _engine.Frames(10, Step);
        var music = MusicManager.I;
        AssertLevels(music, 0f, 1f);

        SceneManager.LoadSceneAsync(3);
        _engine.Frames(10, Step);
        // The manager sits in the persistent scene, so the same instance carries the lobby track
        // over the load and can fade it out.
        Assert.Same(music, MusicManager.I);
        Assert.Same(_match, music.MusicSources[music.ActiveSourceIndex].Clip);
        AssertLevels(music, 0f, 0.5f);
    }
}
