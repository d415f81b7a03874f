namespace Engine.Core;

/// <summary>Scenes by index: registration, the active scene, loading with a hold, and objects kept across loads.</summary>
public static class SceneManager
{
    private const float PreparedProgress = 0.9f;
    private static readonly Dictionary<int, SceneDefinition> s_definitions = new();
    private static readonly List<SceneLoadOperation> s_loads = new();

    /// <summary>Holds objects created before any scene is loaded and those kept across loads.</summary>
    public static Scene Persistent { get; private set; } = new(-1, "DontDestroyOnLoad");

    public static Scene ActiveScene { get; private set; } = Persistent;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    internal static Scene SceneForNewObjects => ActiveScene;

    internal static void Reset()
    {
        s_definitions.Clear();
        s_loads.Clear();
        SceneLoaded = null;
        Persistent = new Scene(-1, "DontDestroyOnLoad");
        ActiveScene = Persistent;
    }

    public static void Register(SceneDefinition definition) => s_definitions[definition.Index] = definition;

    public static bool IsRegistered(int index) => s_definitions.ContainsKey(index);

    /// <summary>Starts loading a scene; it activates on a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(int index)
    {
        if (!s_definitions.TryGetValue(index, out var def))
            throw new ArgumentException($"No scene is registered with index {index}.", nameof(index));
        var op = new SceneLoadOperation(def);
        s_loads.Add(op);
        return op;
    }

    /// <summary>Unloads the active scene and builds another at once.</summary>
    public static void LoadScene(int index)
    {
        var op = LoadSceneAsync(index);
        s_loads.Remove(op);
        while (op.Preparation != null && StepPreparation(op)) { }
        Activate(op);
    }

    /// <summary>Keeps a root object (moving it to the root first) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        if (obj.Parent != null) obj.SetParent(null, worldPositionStays: true);
        obj.MoveToScene(Persistent);
    }

    /// <summary>Every live root of the loaded scenes, the active scene first.</summary>
    public static IEnumerable<SceneObject> AllRoots()
    {
        foreach (var r in ActiveScene.RootList.ToArray()) if (!r.IsDestroyed) yield return r;
        if (ActiveScene != Persistent)
            foreach (var r in Persistent.RootList.ToArray()) if (!r.IsDestroyed) yield return r;
    }

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots()) root.CollectInChildren(list, includeInactive);
        return list;
    }

    public static T? FindFirst<T>() where T : class
    {
        foreach (var root in AllRoots())
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every frame while a load is pending.</summary>
    internal static FrameDeadline NextDeadline => s_loads.Count > 0 ? FrameDeadline.EveryFrame : FrameDeadline.None;

    /// <summary>Advances pending loads one frame.</summary>
    internal static void Tick()
    {
        for (var i = 0; i < s_loads.Count; i++)
        {
            var op = s_loads[i];
            if (op.Preparation != null)
            {
                if (StepPreparation(op))
                {
                    op.Progress = Math.Clamp(op.Preparation.Current, 0f, 1f) * PreparedProgress;
                    continue;
                }
                op.Preparation = null;
            }
            op.Progress = PreparedProgress;
            if (!op.AllowActivation) continue;
            s_loads.RemoveAt(i--);
            Activate(op);
        }
    }

    private static void Activate(SceneLoadOperation op)
    {
        var old = ActiveScene;
        if (old != Persistent)
        {
            foreach (var root in old.RootList.ToArray())
            {
                if (!root.IsDestroyed) SceneObject.Destroy(root);
                Lifecycle.DestroyNow(root);
            }
        }
        ActiveScene = new Scene(op.Definition.Index, op.Definition.Name);
        Guard(() => op.Definition.Build(ActiveScene), $"Building scene {ActiveScene} failed");
        op.Progress = 1f;
        op.IsDone = true;
        var loaded = ActiveScene;
        var failure = $"A listener of the load of scene {loaded} failed";
        Listeners.RaiseEach(SceneLoaded, loaded, failure);
        op.RaiseCompleted(failure);
    }

    /// <summary>One step of a scene's preparation; a failing preparation is logged and counts as finished.</summary>
    private static bool StepPreparation(SceneLoadOperation op)
    {
        try
        {
            return op.Preparation!.MoveNext();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, $"Preparing scene {op.Definition.Name} ({op.Definition.Index}) failed");
            return false;
        }
    }

    private static void Guard(Action action, string failure)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, failure);
        }
    }
}
