using System.Text;
using Engine.Core;

namespace Client.Systems.Singletons;

/// <summary>
/// Maps a component type to its one live instance. Managers register themselves when created; everyone else
/// looks them up here, which finds or creates the instance on first use. Duplicates are destroyed.
/// Main thread only.
/// </summary>
public static class SingletonManager
{
    private static readonly Dictionary<Type, Component> s_singletons = new();

    // An engine reset starts a new world: entries of the old one must not look alive.
    static SingletonManager() => GameLoop.Resetting += s_singletons.Clear;

    /// <summary>Every entry, one per line: the type, the component and whether it is still alive.</summary>
    public static string Singletons
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var (type, component) in s_singletons)
            {
                if (sb.Length > 0) sb.Append('\n');
                sb.Append(type.Name).Append(": ").Append(component).Append(IsLive(component) ? "" : " (destroyed)");
            }
            return sb.ToString();
        }
    }

    /// <summary>Start-up reset hook: forgets every entry.</summary>
    public static void ResetStatics()
    {
        s_singletons.Clear();
        Logger.Log("[SubsystemRegistration()] Cleared Singletons!");
    }

    /// <summary>Makes <paramref name="component"/> the instance of its run-time type; false when it was a duplicate (now destroyed) or dead.</summary>
    public static bool Register(Component? component, bool dontDestroyOnLoad)
    {
        if (!IsLive(component))
        {
            Logger.LogWarning($"[Register] A null or destroyed component was offered. dontDestroyOnLoad='{dontDestroyOnLoad}'", component);
            return false;
        }
        var type = component!.GetType();
        if (!s_singletons.TryGetValue(type, out var existing))
        {
            s_singletons[type] = component;
            Keep(component, dontDestroyOnLoad);
            Logger.Log($"[Register] Registered singleton: {component}. type='{type}' dontDestroyOnLoad='{dontDestroyOnLoad}'", component);
            return true;
        }
        if (IsLive(existing))
        {
            if (existing != component)
            {
                Logger.LogWarning($"[Register] Destroying a replicated instance: {component}. type='{type}' dontDestroyOnLoad='{dontDestroyOnLoad}' original: {existing}", component);
                Destroy(component);
                return false;
            }
            Keep(component, dontDestroyOnLoad);
            Logger.LogWarning($"[Register] Already registered: {component}. type='{type}' dontDestroyOnLoad='{dontDestroyOnLoad}'", component);
            return true;
        }
        Keep(component, dontDestroyOnLoad);
        s_singletons[type] = component;
        Logger.LogWarning($"[Register] Registered again: {component} as the previous entry was destroyed. type='{type}' dontDestroyOnLoad='{dontDestroyOnLoad}'", component);
        return true;
    }

    /// <summary>The live registered instance, if any. Never creates one, so it is safe in teardown.</summary>
    public static bool TryGet(Type? type, out Component? component)
    {
        if (type != null && s_singletons.TryGetValue(type, out var c) && IsLive(c))
        {
            component = c;
            return true;
        }
        component = null;
        return false;
    }

    public static bool TryGet<T>(out T instance) where T : class
    {
        if (TryGet(typeof(T), out var c) && c is T t)
        {
            instance = t;
            return true;
        }
        instance = null!;
        return false;
    }

    public static bool Contains(Type? type) => TryGet(type, out _);

    public static bool Contains<T>() where T : class => TryGet<T>(out _);

    public static T? Get<T>() where T : class => Get(typeof(T)) as T;

    /// <summary>
    /// The registered instance of <paramref name="type"/>; otherwise the first active one in the loaded scenes (extra ones
    /// are destroyed); otherwise a new object named after the type carrying a new one.
    /// </summary>
    public static Component? Get(Type? type)
    {
        if (type == null)
        {
            Logger.LogWarning("[Get(Type)] Trying to get singleton with null type");
            return null;
        }
        if (TryGet(type, out var registered)) return registered;
        var hadDeadEntry = s_singletons.ContainsKey(type);

        var found = FindActive(type);
        if (found != null) return RegisterUnder(type, found, hadDeadEntry, "found");

        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface)
        {
            Logger.LogWarning($"[Get(Type)] No instance found and '{type.Name}' cannot be created");
            return null;
        }
        var created = new SceneObject(type.Name).AddComponent(type);
        if (TryGet(type, out var entry))
        {
            Logger.Log($"[Get(Type)] Registered created singleton: {entry}. type='{type}'", entry);
            return entry;
        }
        if (!IsLive(created))
        {
            Logger.LogWarning($"[Get(Type)] The created '{type.Name}' destroyed itself");
            return null;
        }
        return RegisterUnder(type, created, hadDeadEntry, "created");
    }

    private static Component? FindActive(Type type)
    {
        Component? first = null;
        foreach (var candidate in SceneManager.FindAll<Component>())
        {
            if (!type.IsInstanceOfType(candidate) || !IsLive(candidate)) continue;
            if (first == null)
            {
                first = candidate;
                continue;
            }
            Logger.LogWarning($"[Get(Type)] Destroying a replicated instance: {candidate} original: {first}. type='{type}'", candidate);
            Destroy(candidate);
        }
        return first;
    }

    private static Component RegisterUnder(Type type, Component component, bool replacedDeadEntry, string how)
    {
        s_singletons[type] = component;
        if (replacedDeadEntry)
            Logger.LogWarning($"[Get(Type)] Re-Registering {how} singleton: {component} previous cache was null. type='{type}'", component);
        else
            Logger.Log($"[Get(Type)] Registering {how} singleton: {component}. type='{type}'", component);
        return component;
    }

    /// <summary>Removes a component, and its object too when nothing else is on or under it.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null) return;
        var obj = component.SceneObject;
        if (obj.Children.Count > 0)
        {
            Logger.LogWarning($"[Destroy] Keeping '{obj.Name}' as it has children; destroying only {component}", component);
            SceneObject.Destroy(component);
            return;
        }
        foreach (var other in obj.Components)
        {
            if (other == component || other.IsDestroyed) continue;
            Logger.LogWarning($"[Destroy] Keeping '{obj.Name}' as it has other components; destroying only {component}", component);
            SceneObject.Destroy(component);
            return;
        }
        Logger.LogWarning($"[Destroy] Destroying '{obj.Name}' as it has no children or other components", component);
        SceneObject.Destroy(obj);
    }

    /// <summary><see cref="Destroy(Component)"/> for a component; a scene object is destroyed whole, with a warning.</summary>
    public static void Destroy(object? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case Component component:
                Destroy(component);
                return;
            case SceneObject sceneObject:
                Logger.LogWarning($"[Destroy] Destroying object '{sceneObject.Name}', which is not a component", sceneObject);
                SceneObject.Destroy(sceneObject);
                return;
            default:
                Logger.LogWarning($"[Destroy] '{obj}' ({obj.GetType().Name}) is not a scene object and cannot be destroyed");
                return;
        }
    }

    private static void Keep(Component component, bool dontDestroyOnLoad)
    {
        if (dontDestroyOnLoad) SceneManager.DontDestroyOnLoad(component.SceneObject);
    }

    private static bool IsLive(Component? c) => c != null && !c.IsDestroyed && !c.SceneObject.IsDestroyed;
}
