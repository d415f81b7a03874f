using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Drives component callbacks: awake/enable/disable as objects change, queued starts, the per-frame
/// update lists and the end-of-frame destruction.
/// </summary>
internal static class Lifecycle
{
    private static readonly WalkedList<Component> s_updating = new();
    private static readonly WalkedList<Component> s_lateUpdating = new();
    private static readonly List<Component> s_startQueue = new();
    private static readonly List<Component> s_startBatch = new();
    private static readonly List<object> s_destroyQueue = new();
    private static readonly Dictionary<Type, (bool update, bool late)> s_overrides = new();

    internal static void Reset()
    {
        s_updating.Clear();
        s_lateUpdating.Clear();
        s_startQueue.Clear();
        s_startBatch.Clear();
        s_destroyQueue.Clear();
    }

    internal static void Attached(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    internal static void ActivationChanged(SceneObject obj, bool active)
    {
        // Snapshot: callbacks may add or remove components and children.
        var components = obj.Components.ToArray();
        foreach (var c in components)
        {
            if (c.IsDestroyed) continue;
            if (active) Activate(c); else Deactivate(c);
        }
        foreach (var child in obj.Children.ToArray())
            if (child.ActiveSelf && !child.IsDestroyed) ActivationChanged(child, active);
    }

    internal static void EnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c); else Deactivate(c);
    }

    private static void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsLive) return;
        c.IsLive = true;
        var (update, late) = Overrides(c.GetType());
        if (update) s_updating.Add(c);
        if (late) s_lateUpdating.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            s_startQueue.Add(c);
        }
        Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    private static void Deactivate(Component c)
    {
        if (!c.IsLive) return;
        c.IsLive = false;
        s_updating.Remove(c);
        s_lateUpdating.Remove(c);
        RoutineRunner.StopAll(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    private static (bool, bool) Overrides(Type t)
    {
        if (!s_overrides.TryGetValue(t, out var o))
        {
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance |
                System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            o = (t.GetMethod(nameof(Component.Update), flags)!.DeclaringType != typeof(Component),
                 t.GetMethod(nameof(Component.LateUpdate), flags)!.DeclaringType != typeof(Component));
            s_overrides[t] = o;
        }
        return o;
    }

    /// <summary>Start for every component that became live since the last call, in order.</summary>
    internal static void RunStarts()
    {
        while (s_startQueue.Count > 0)
        {
            s_startBatch.AddRange(s_startQueue);
            s_startQueue.Clear();
            foreach (var c in s_startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.IsLive) continue;
                c.Started = true;
                Invoke(c, static x => x.Start(), "Start");
            }
            s_startBatch.Clear();
        }
    }

    internal static void RunUpdates() => Run(s_updating, late: false);

    internal static void RunLateUpdates() => Run(s_lateUpdating, late: true);

    // Components added during the walk run next frame, removed ones are skipped.
    private static void Run(WalkedList<Component> list, bool late)
    {
        var count = list.BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = list.Walked(i);
                if (c.UpdatesIdle || !c.Started || !c.IsLive || c.IsDestroyed || c.SceneObject.IsDestroyed) continue;
                Call(c, late);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    // Called directly rather than through a delegate, and kept out of the walk's loop: this runs for every updating
    // component in every frame.
    private static void Call(Component c, bool late)
    {
        try
        {
            if (late) c.LateUpdate();
            else c.Update();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, $"{(late ? "LateUpdate" : "Update")} of {c.GetType().Name} failed", c);
        }
    }

    /// <summary>
    /// <paramref name="next"/> or, if sooner, the components' deadline: every frame while a start or a destruction is
    /// pending or a live component with updates does not say when it next needs them (<see cref="IUpdateDeadline"/>),
    /// otherwise the earliest of those that do (an idle one needs none); looking no further once one is due in a frame whose clocks read these values.
    /// With <paramref name="passing"/>, the components that can carry skipped frames (<see cref="IFramePass"/>) are added
    /// there instead of counting as due every frame.
    /// </summary>
    internal static FrameDeadline NextDeadline(FrameDeadline next, double gameTime, double realTime, List<IFramePass>? passing)
    {
        if (s_startQueue.Count > 0 || s_destroyQueue.Count > 0) return FrameDeadline.EveryFrame;
        next = Earliest(s_updating, next, gameTime, realTime, passing);
        return next.IsDue(gameTime, realTime) ? next : Earliest(s_lateUpdating, next, gameTime, realTime, passing);
    }

    private static FrameDeadline Earliest(WalkedList<Component> list, FrameDeadline next, double gameTime, double realTime, List<IFramePass>? passing)
    {
        for (var i = 0; i < list.Count && !next.IsDue(gameTime, realTime); i++)
        {
            var c = list[i];
            if (c.UpdatesIdle || !c.Started || !c.IsLive || c.IsDestroyed || c.SceneObject.IsDestroyed) continue;
            if (passing != null && c.FramePass is { } pass)
            {
                // One with both updates is in both lists, and carried through a frame once.
                if (!passing.Contains(pass)) passing.Add(pass);
                continue;
            }
            next = next.Earliest(c.UpdateDeadline is { } d ? d.NextUpdate : FrameDeadline.EveryFrame);
        }
        return next;
    }

    internal static void ScheduleDestroy(object target)
    {
        if (target is Component c) c.IsDestroyed = true;
        s_destroyQueue.Add(target);
    }

    /// <summary>Carries out the destructions requested this frame, including ones requested by OnDestroy.</summary>
    internal static void FlushDestroyed()
    {
        for (var i = 0; i < s_destroyQueue.Count; i++)
        {
            switch (s_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        s_destroyQueue.Clear();
    }

    /// <summary>Destroys at once, used when a scene unloads.</summary>
    internal static void DestroyNow(SceneObject obj)
    {
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        foreach (var c in obj.Components.ToArray()) DestroyComponentNow(c);
        obj.Unlink();
    }

    private static void DestroyComponentNow(Component c)
    {
        if (!c.SceneObject.Components.Contains(c)) return;
        c.IsDestroyed = true;
        Deactivate(c);
        RoutineRunner.StopAll(c);
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.SceneObject.RemoveComponent(c);
    }

    private static void Invoke(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, $"{what} of {c.GetType().Name} failed", c);
        }
    }
}
