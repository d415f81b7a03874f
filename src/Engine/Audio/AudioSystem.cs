using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Once a frame, late: starts delayed clips, carries volume and mixer changes to the playing voices, then lets the
/// backend refill its streams. Only sources with something playing or pending are visited.
/// </summary>
internal sealed class AudioSystem : IFrameSystem
{
    private static readonly AudioSystem s_instance = new();
    private static readonly List<AudioSource> s_sources = new();
    private static bool s_registered;

    static AudioSystem() => GameLoop.Resetting += Reset;

    public FramePhase Phase => FramePhase.Late;

    internal static void Track(AudioSource source)
    {
        if (!s_registered)
        {
            GameLoop.AddSystem(s_instance);
            s_registered = true;
        }
        if (!s_sources.Contains(source)) s_sources.Add(source);
    }

    private static void Reset()
    {
        foreach (var source in s_sources) source.Stop();
        s_sources.Clear();
        s_registered = false;
    }

    /// <summary>Every frame while a source plays or waits to; none when nothing sounds.</summary>
    public FrameDeadline NextDeadline => s_sources.Count > 0 ? FrameDeadline.EveryFrame : FrameDeadline.None;

    public void Tick()
    {
        for (var i = s_sources.Count - 1; i >= 0; i--)
        {
            var source = s_sources[i];
            try
            {
                if (!source.IsDestroyed && source.Refresh()) continue;
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "An audio source failed to update", source);
            }
            s_sources.RemoveAt(i);
        }
        try
        {
            Audio.Backend.Update();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "The audio backend failed to update");
        }
    }
}
