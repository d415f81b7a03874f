using Client.Systems.Singletons;
using Client.Tests.Systems.Support;
using Engine.Core;
using Engine.Logging;

namespace Client.Tests.Systems;

public sealed class SingletonManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public SingletonManagerTests() => SingletonManager.ResetStatics();

    public void Dispose() => _engine.Dispose();

    /// <summary>A scene-bound manager built on the base class.</summary>
    private sealed class Controller : Singleton<Controller>
    {
        /// <summary>
        /// These counters show which hooks ran, so a rejected duplicate can be proven to have run
        /// none of them.
        /// </summary>
        public int Starts;
        public int Updates;
        public int Awakes;

        /// <summary>
        /// False ties the instance to its scene: after a scene change its registry entry is dead
        /// and a new Controller may take its place.
        /// </summary>
        protected override bool DontDestroyOnLoad => false;

        protected override void OnSingletonAwake() => Awakes++;

        protected override void Start() => Starts++;

        protected override void Update() => Updates++;
    }

    /// <summary>A manager kept across scene loads.</summary>
    private sealed class Keeper : Singleton<Keeper>
    {
        protected override bool DontDestroyOnLoad => true;
    }

    /// <summary>A manager that never registers itself.</summary>
    private sealed class Turns : Component
    {
    }

    /// <summary>Looks a manager up while being torn down.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Stays null until OnDestroy has run. Assert.False rejects null, so the teardown test also
        /// fails if the hook was never called.
        /// </summary>
        public bool? SawController;

        protected override void OnDestroy() => SawController = Controller.TryI(out _);
    }

    [Fact]
    public void Registering_the_same_component_twice_keeps_one_entry()
    {
        var turns = new SceneObject("Turns").AddComponent<Turns>();
        Assert.True(SingletonManager.Register(turns, false));
        Assert.True(SingletonManager.Register(turns, false));
        // The registry text holds one line per entry, so a single piece after the split means a
        // single entry.
        Assert.Single(SingletonManager.Singletons.Split('\n'));
        Assert.True(SingletonManager.TryGet<Turns>(out var got));
        Assert.Same(turns, got);
    }

    [Fact]
    public void A_second_instance_is_destroyed_by_its_own_creation_hook()
    {
        var first = new SceneObject("First").AddComponent<Controller>();
        var holder = new SceneObject("Second");
        holder.AddComponent<Turns>();
        var second = holder.AddComponent<Controller>();
        // Two frames give the first instance one Start and two Updates. The duplicate is turned
        // away while being added, before OnSingletonAwake, so its counters stay at zero.
        _engine.Frames(2);

        Assert.Same(first, Controller.I);
        Assert.True(second.IsDestroyed);
        Assert.Equal((1, 1, 2), (first.Awakes, first.Starts, first.Updates));
        Assert.Equal((0, 0, 0), (second.Awakes, second.Starts, second.Updates));
        Assert.False(holder.IsDestroyed); // it carries another component
        Assert.True(_engine.Logged(LogLevel.Warning, "replicated instance"));
    }

    [Fact]
    public void Get_registers_a_found_instance_and_destroys_the_extra_ones()
    {
        // Adding a Turns does not register it, so Get has to search the scene. It keeps the first
        // one found and destroys the other along with its object, which holds nothing else.
        var a = new SceneObject("A").AddComponent<Turns>();
        var b = new SceneObject("B").AddComponent<Turns>();

        Assert.Same(a, SingletonManager.Get<Turns>());
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.True(_engine.Logged(LogLevel.Warning, $"[Get(Type)] Destroying a replicated instance: {b} original: {a}. type='{typeof(Turns)}'"));
        Assert.True(_engine.Logged(LogLevel.Log, $"[Get(Type)] Registering found singleton: {a}. type='{typeof(Turns)}'"));
        Assert.Same(a, SingletonManager.Get(typeof(Turns)));
    }

    [Fact]
    public void Get_creates_an_instance_when_there_is_none()
    {
        // Turns has no hook of its own, so Get registers what it created and logs "Registering".
        // Keeper registers itself while being created, so Get finds the entry in place and logs
        // "Registered".
        var turns = SingletonManager.Get<Turns>();
        Assert.NotNull(turns);
        Assert.Equal("Turns", turns!.SceneObject.Name);
        Assert.True(_engine.Logged(LogLevel.Log, $"[Get(Type)] Registering created singleton: {turns}. type='{typeof(Turns)}'"));

        var keeper = Keeper.I; // its creation hook registers it and keeps it
        Assert.Same(SceneManager.Persistent, keeper.SceneObject.Scene);
        Assert.True(_engine.Logged(LogLevel.Log, $"[Get(Type)] Registered created singleton: {keeper}. type='{typeof(Keeper)}'"));
    }

    [Fact]
    public void Lookups_that_replace_a_dead_entry_say_so()
    {
        var old = SingletonManager.Get<Turns>()!;
        SceneObject.Destroy(old.SceneObject);
        _engine.Frames(1);
        // The entry of a destroyed component counts as absent here, yet it still leaves a trace:
        // the next Get logs "Re-Registering" and mentions the previous cache.
        Assert.False(SingletonManager.Contains<Turns>());

        var found = new SceneObject("Again").AddComponent<Turns>();
        Assert.Same(found, SingletonManager.Get<Turns>());
        Assert.True(_engine.Logged(LogLevel.Warning, $"[Get(Type)] Re-Registering found singleton: {found} previous cache was null. type='{typeof(Turns)}'"));

        // No frame runs between this destroy and the next lookup, and Get must still pass over the
        // destroyed instance and create a new one.
        SceneObject.Destroy(found.SceneObject);
        var created = SingletonManager.Get<Turns>();
        Assert.True(_engine.Logged(LogLevel.Warning, $"[Get(Type)] Re-Registering created singleton: {created} previous cache was null. type='{typeof(Turns)}'"));
    }

    [Fact]
    public void Scene_bound_entries_go_dead_on_a_scene_change_and_kept_ones_survive()
    {
        Controller? inScene1 = null;
        Controller? inScene2 = null;
        SceneManager.Register(new SceneDefinition(1, "One", _ => inScene1 = new SceneObject("Controller").AddComponent<Controller>()));
        SceneManager.Register(new SceneDefinition(2, "Two", _ => { }));
        SceneManager.LoadScene(1);
        // Created while scene 1 is loaded but kept across loads, so the same instance has to be
        // found after scene 2 replaces it.
        var keeper = Keeper.I;
        Assert.True(Controller.TryI(out var live));
        Assert.Same(inScene1, live);

        SceneManager.LoadScene(2);
        Assert.False(Controller.TryI(out _));
        Assert.False(SingletonManager.Contains(typeof(Controller)));
        Assert.Empty(SceneManager.FindAll<Controller>()); // TryGet made nothing
        Assert.True(Keeper.TryI(out var kept));
        Assert.Same(keeper, kept);

        // A dead entry does not make the newcomer a duplicate: the new Controller takes over the
        // slot, and a warning records the replacement.
        inScene2 = new SceneObject("Controller").AddComponent<Controller>();
        Assert.True(Controller.TryI(out live));
        Assert.Same(inScene2, live);
        Assert.True(_engine.Logged(LogLevel.Warning, "previous entry was destroyed"));
    }

    [Fact]
    public void Teardown_lookups_never_create_a_manager()
    {
        // Loading scene 0 tears down both objects, and Listener asks for the Controller from its
        // OnDestroy. The lookup must answer false and leave no new Controller behind, active or
        // inactive.
        SceneManager.Register(new SceneDefinition(1, "Match", _ =>
        {
            new SceneObject("Controller").AddComponent<Controller>();
            new SceneObject("Panel").AddComponent<Listener>();
        }));
        SceneManager.Register(new SceneDefinition(0, "Lobby", _ => { }));
        SceneManager.LoadScene(1);
        var listener = SceneManager.FindFirst<Listener>()!;
        Assert.True(Controller.TryI(out _));

        SceneManager.LoadScene(0);
        Assert.False(listener.SawController); // the controller's scene went first
        Assert.Empty(SceneManager.FindAll<Controller>(includeInactive: true));
    }

    /// <summary>
    /// The object goes only when the manager is all it holds. A child or a second component keeps
    /// it alive, and then just the manager component is removed.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Destroy_removes_the_object_only_when_nothing_else_depends_on_it(bool withChild, bool withOtherComponent, bool objectGoes)
    {
        var obj = new SceneObject("Manager");
        var turns = obj.AddComponent<Turns>();
        if (withChild) _ = new SceneObject("Child", obj);
        if (withOtherComponent) obj.AddComponent<Listener>();

        SingletonManager.Destroy((object)turns);
        _engine.Frames(1);

        Assert.True(turns.IsDestroyed);
        Assert.Equal(objectGoes, obj.IsDestroyed);
        Assert.DoesNotContain(turns, obj.Components);
    }

    [Fact]
    public void Bad_offers_and_lookups_are_logged_and_refused()
    {
        Assert.False(SingletonManager.Register(null, true));
        // Destroyed before it was ever registered, so the refusal comes from the component's own
        // state and not from an old entry.
        var dead = new SceneObject("Dead").AddComponent<Turns>();
        SceneObject.Destroy(dead);
        Assert.False(SingletonManager.Register(dead, false));
        Assert.Null(SingletonManager.Get(null));
        Assert.True(_engine.Logged(LogLevel.Warning, "[Get(Type)] Trying to get singleton with null type"));
        // The base type Component is refused as a lookup key: the result is null and no instance
        // is made.
        Assert.Null(SingletonManager.Get(typeof(Component)));
        SingletonManager.Destroy((object)"not an object");
        // The two lines come from the null offer and the destroyed one; the other refusals above
        // log different text.
        Assert.Equal(2, _engine.Lines.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("[SingletonManager] [Register] A null or destroyed")));
        Assert.True(_engine.Logged(LogLevel.Warning, "'not an object' (String) is not a scene object"));
    }

    [Fact]
    public void Registry_lines_carry_the_tag_and_every_entry()
    {
        var turns = new SceneObject("Turns").AddComponent<Turns>();
        SingletonManager.Register(turns, false);
        Logger.Log("hello", turns);
        // The logger adds the current registry text below the message. Nothing registers between
        // the call and this line, so rebuilding the text here gives the same content.
        var expected = Log.FormatLine("[SingletonManager] hello\n" + SingletonManager.Singletons + "\n", turns);
        Assert.Contains(_engine.Lines, l => l.Level == LogLevel.Log && l.Line == expected);
        Assert.Contains("Turns: Turns (Turns)", SingletonManager.Singletons);

        SingletonManager.ResetStatics();
        Assert.Equal("", SingletonManager.Singletons);
        Assert.True(_engine.Logged(LogLevel.Log, "[SingletonManager] [SubsystemRegistration()] Cleared Singletons!"));
    }
}
