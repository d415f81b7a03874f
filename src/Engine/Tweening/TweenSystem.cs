using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Tweening;

/// <summary>
/// Steps every live tween once a frame after the updates. It joins the frame loop when the first tween is made
/// and empties itself when the engine resets.
/// </summary>
internal sealed class TweenSystem : IFrameSystem
{
    private static readonly TweenSystem s_instance = new();
    private static readonly List<Tween> s_tweens = new();
    private static bool s_registered;

    static TweenSystem() => GameLoop.Resetting += Reset;

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Tweens made and not yet removed; killed ones and those moved into a sequence leave on the next tick.</summary>
    internal static List<Tween> Tweens => s_tweens;

    internal static void Add(Tween tween)
    {
        if (!s_registered)
        {
            GameLoop.AddSystem(s_instance);
            s_registered = true;
        }
        tween.CreatedFrame = Time.FrameCount;
        s_tweens.Add(tween);
    }

    private static void Reset()
    {
        s_tweens.Clear();
        s_registered = false;
    }

    public void Tick()
    {
        var frame = Time.FrameCount;
        // Tweens made during the tick are appended and wait for the next frame.
        for (var i = 0; i < s_tweens.Count; i++)
        {
            var tween = s_tweens[i];
            if (!tween.IsActive || tween.Parent != null || tween.CreatedFrame == frame) continue;
            try
            {
                if (tween.TargetIsDestroyed()) tween.Kill();
                else tween.Advance(tween.IsRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e, "A tween failed and was killed", tween.Target);
                KillQuietly(tween);
            }
        }
        RemoveFinished();
    }

    /// <summary>
    /// Every frame while a tween plays (each frame's step is part of its motion), or while a paused or finished one
    /// still has a destroyed target to be killed for; otherwise none.
    /// </summary>
    public FrameDeadline NextDeadline
    {
        get
        {
            for (var i = 0; i < s_tweens.Count; i++)
            {
                var tween = s_tweens[i];
                if (!tween.IsActive || tween.Parent != null) continue;
                if (tween.IsPlaying || tween.TargetIsDestroyed()) return FrameDeadline.EveryFrame;
            }
            return FrameDeadline.None;
        }
    }

    private static void KillQuietly(Tween tween)
    {
        try
        {
            tween.Kill();
        }
        catch (Exception e)
        {
            Log.Exception(e, "A tween's kill callback failed", tween.Target);
        }
    }

    private static void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < s_tweens.Count; i++)
        {
            var tween = s_tweens[i];
            if (tween.IsActive && tween.Parent == null) s_tweens[kept++] = tween;
        }
        s_tweens.RemoveRange(kept, s_tweens.Count - kept);
    }
}
