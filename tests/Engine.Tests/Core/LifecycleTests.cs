/*
 * Pins down the order in which components get their callbacks, how activation and destruction
 * change it, and what a scene load does to the objects around it. Recorder components write
 * entries such as "A:Update" to a journal, and the tests compare whole sequences after stepping
 * frames. The journal is a static reference, so the constructor sets it before any Recorder is
 * added; adding one to an active object writes entries at once. Tests clear the list where earlier
 * entries would blur the next check. Failures inside callbacks are read from the log instead.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private readonly HeadlessEngine _engine = new();
    private readonly List<string> _journal = new();

    public LifecycleTests() => Recorder.Journal = _journal;

    private Recorder Add(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = new SceneObject(name, parent);
        // Must come before the component is added: on an inactive object Awake and OnEnable are
        // held back until it is first shown.
        if (!active) obj.SetActive(false);
        return obj.AddComponent<Recorder>();
    }

    [Fact]
    public void Callbacks_run_in_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        var a = Add("A");
        Assert.Equal(new[] { "A:Awake", "A:OnEnable" }, _journal);
        _journal.Clear();

        _engine.Frames(1);
        Assert.Equal(new[] { "A:Start", "A:Update", "A:LateUpdate" }, _journal);
        _journal.Clear();

        // The object asks for its own destruction in the middle of its update. That update still
        // completes, and OnDisable and OnDestroy follow at the end of the frame.
        a.OnUpdate = r => SceneObject.Destroy(r.SceneObject);
        _engine.Frames(1);
        Assert.Equal(new[] { "A:Update", "A:OnDisable", "A:OnDestroy" }, _journal); // no late update once destroyed
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.Empty(SceneManager.Persistent.RootObjects);
    }

    [Fact]
    public void Objects_made_during_an_update_start_next_frame_and_destroyed_ones_are_skipped_at_once()
    {
        var spawner = Add("Spawner");
        var victim = Add("Victim");
        Recorder? child = null;
        spawner.OnUpdate = r =>
        {
            // The update runs in each frame, but only the first may create a child and destroy the
            // victim.
            if (child != null) return;
            child = Add("Child");
            SceneObject.Destroy(victim.SceneObject);
        };
        _engine.Frames(1);
        // The victim had its Start, yet gets no Update once marked for destruction by the spawner.
        // The child wakes at once, inside the spawner's update, but has no Start or updates in
        // this frame.
        Assert.Equal(new[]
        {
            "Spawner:Awake", "Spawner:OnEnable", "Victim:Awake", "Victim:OnEnable",
            "Spawner:Start", "Victim:Start",
            "Spawner:Update", "Child:Awake", "Child:OnEnable",
            "Spawner:LateUpdate",
            "Victim:OnDisable", "Victim:OnDestroy",
        }, _journal);
        _journal.Clear();

        _engine.Frames(1);
        Assert.Equal(new[] { "Child:Start", "Spawner:Update", "Child:Update", "Spawner:LateUpdate", "Child:LateUpdate" }, _journal);
    }

    [Fact]
    public void A_component_switched_off_and_on_by_a_later_ones_update_keeps_this_frames_order_and_goes_last_from_the_next()
    {
        var a = Add("A");
        var b = Add("B");
        Add("C");
        _engine.Frames(1);
        b.OnUpdate = _ =>
        {
            // Clears itself first, so the switching off and on happens in one frame only.
            b.OnUpdate = null;
            a.Enabled = false;
            a.Enabled = true;
        };
        _journal.Clear();

        _engine.Frames(1);
        // A had its update before it was switched, so it doesn't get a second one and C's turn
        // isn't lost. The late updates already use the new order, with A last.
        Assert.Equal(new[]
        {
            "A:Update", "B:Update", "A:OnDisable", "A:OnEnable", "C:Update",
            "B:LateUpdate", "C:LateUpdate", "A:LateUpdate",
        }, _journal);
        _journal.Clear();

        _engine.Frames(1);
        Assert.Equal(new[] { "B:Update", "C:Update", "A:Update", "B:LateUpdate", "C:LateUpdate", "A:LateUpdate" }, _journal);
    }

    [Fact]
    public void Activation_cascades_to_children_that_are_active_themselves()
    {
        var parent = Add("P");
        var child = Add("C", parent.SceneObject);
        var hidden = Add("H", parent.SceneObject, active: false);
        // H is inactive itself, so an active parent is not enough to wake it.
        Assert.DoesNotContain("H:Awake", _journal);
        _journal.Clear();

        parent.SceneObject.SetActive(false);
        Assert.Equal(new[] { "P:OnDisable", "C:OnDisable" }, _journal);
        _engine.Frames(1);
        Assert.Equal(2, _journal.Count); // nothing runs while hidden, not even Start
        _journal.Clear();

        parent.SceneObject.SetActive(true);
        // H becomes active under a parent that is active by now, so its held-back Awake comes
        // first and then OnEnable.
        hidden.SceneObject.SetActive(true);
        Assert.Equal(new[] { "P:OnEnable", "C:OnEnable", "H:Awake", "H:OnEnable" }, _journal);
        _journal.Clear();

        // C has not had a frame while active, so once disabled it gets neither Start nor updates
        // below.
        child.Enabled = false;
        _engine.Frames(1);
        Assert.Equal(new[] { "C:OnDisable", "P:Start", "H:Start", "P:Update", "H:Update", "P:LateUpdate", "H:LateUpdate" }, _journal);
    }

    [Fact]
    public void A_moved_object_follows_its_new_parent_s_activation()
    {
        var inactiveParent = new SceneObject("Closed");
        inactiveParent.SetActive(false);
        var r = Add("R");
        _journal.Clear();
        r.SceneObject.SetParent(inactiveParent);
        // The new parent takes effect during SetParent, without a frame, although R itself was
        // never switched off.
        Assert.Equal(new[] { "R:OnDisable" }, _journal);
        Assert.False(r.IsActiveAndEnabled);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var bad = Add("Bad");
        var good = Add("Good");
        bad.OnUpdate = _ => throw new InvalidOperationException("kaboom");
        var errors = ErrorsDuring(() => _engine.Frames(2));
        // Two updates in two frames: the exception of the component before it doesn't cost this
        // one its turn.
        Assert.Equal(2, _journal.Count(e => e == "Good:Update"));
        // One error for each frame shows that the failing component stays in the loop and is
        // called again.
        Assert.Equal(2, errors.Count(e => e.Contains("Update of Recorder failed") && e.Contains("kaboom")));
    }

    [Fact]
    public void Kept_objects_survive_an_async_load_that_holds_at_ninety_percent()
    {
        // Reports how far loading has come, one value for each frame, as a share of the first 90
        // percent.
        IEnumerable<float> Prepare()
        {
            yield return 0.5f;
            yield return 1f;
        }
        Recorder? inLevel = null;
        SceneManager.Register(new SceneDefinition(0, "Lobby", _ => Add("LobbyThing")));
        SceneManager.Register(new SceneDefinition(1, "Level", _ => inLevel = Add("LevelThing"), Prepare));
        SceneManager.LoadScene(0);
        var keeper = Add("Keeper");
        SceneManager.DontDestroyOnLoad(keeper.SceneObject);
        var loaded = new List<string>();
        // Added after the lobby was loaded, so only the level is expected in the list.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);
        _engine.Frames(1);
        _journal.Clear();

        var op = SceneManager.LoadSceneAsync(1);
        op.AllowActivation = false;
        _engine.Frames(1);
        // The first value, 0.5, is shown as 0.5 * 0.9 = 0.45. The last tenth is kept for the
        // activation.
        Assert.Equal(0.45f, op.Progress, 4);
        // Far more frames than the preparation needs, to show that the load waits for permission
        // and not for time.
        _engine.Frames(10);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.False(op.IsDone);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);

        op.AllowActivation = true;
        // A single frame has to do the whole switch: tear down the lobby, build the level and give
        // its objects their first update.
        _engine.Frames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(new[] { "Level" }, loaded);
        Assert.Contains("LobbyThing:OnDestroy", _journal);
        Assert.DoesNotContain("Keeper:OnDestroy", _journal);
        Assert.Contains("LevelThing:Update", _journal);
        // Looks only at entries from the level's first one on, because the keeper was also updated
        // while the load was waiting.
        Assert.Contains("Keeper:Update", _journal.Skip(_journal.IndexOf("LevelThing:Awake")));
        Assert.Same(SceneManager.Persistent, keeper.SceneObject.Scene);
        // Sorted by name, so the check doesn't rely on the order of FindAll. The lobby's recorder
        // must be gone from it.
        Assert.Equal(new[] { keeper, inLevel }, SceneManager.FindAll<Recorder>().OrderBy(r => r.Name));
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_logged_and_the_loop_carries_on()
    {
        SceneManager.Register(new SceneDefinition(2, "Broken", _ =>
        {
            // Added before the builder throws, so the scene is left half built. It still becomes
            // the active one, and this object gets its updates.
            Add("Half");
            throw new InvalidOperationException("no board");
        }));
        var op = SceneManager.LoadSceneAsync(2);
        _engine.Frames(3);
        Assert.True(op.IsDone);
        Assert.Equal("Broken", SceneManager.ActiveScene.Name);
        Assert.Contains("Half:Update", _journal);
    }

    [Fact]
    public void A_failing_load_listener_is_logged_and_the_others_still_hear_the_load()
    {
        SceneManager.Register(new SceneDefinition(3, "Table", _ => { }));
        var heard = new List<string>();
        // The throwing listeners are added before the noting ones, so an exception that got
        // through would keep those from being called.
        SceneManager.SceneLoaded += _ => throw new InvalidOperationException("first listener");
        SceneManager.SceneLoaded += s => heard.Add($"loaded {s.Name}");
        var op = SceneManager.LoadSceneAsync(3);
        op.Completed += _ => throw new InvalidOperationException("first completion");
        op.Completed += o => heard.Add($"completed {o.IsDone}");

        var errors = ErrorsDuring(() => _engine.Frames(1));

        Assert.Equal(new[] { "loaded Table", "completed True" }, heard);
        // One error comes from the scene event and one from the operation's own completion event.
        Assert.Equal(2, errors.Count(e => e.Contains("A listener of the load of scene Table")));
    }

    /// <summary>The error lines logged while <paramref name="run"/> runs.</summary>
    private static List<string> ErrorsDuring(Action run)
    {
        // Collects only lines of level Error. The handler comes off in the finally block because
        // the log event is static and would otherwise keep it after a failed run.
        var errors = new List<string>();
        void OnLine(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.LineWritten += OnLine;
        try
        {
            run();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        return errors;
    }
}
