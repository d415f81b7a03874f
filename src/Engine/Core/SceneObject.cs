/*
 * Keeps the tree that scenes are made of and tells Lifecycle when a change in it must reach
 * components. Each object sits in exactly one sibling list, its parent's children or its scene's
 * roots, and constructing, reparenting and unlinking keep that list in step with Parent and Scene.
 * Activity is worked out from the ancestors on demand, so SetActive and SetParent compare it
 * before and after a change and report only a real difference. Destroying marks the whole subtree
 * first and queues its top object; Lifecycle later tears down the components and calls Unlink.
 */
namespace Engine.Core;

/// <summary>
/// A node of a scene: a name, a place in the hierarchy, an active flag, a transform and components.
/// Destruction is deferred to the end of the frame; until then <see cref="IsDestroyed"/> is already true.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.Scene;
            Parent = parent;
            parent._children.Add(this);
        }
        else
        {
            // Without a parent the object becomes a root of the active scene, which is the
            // persistent one until a scene has been activated.
            Scene = SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public Scene Scene { get; private set; }

    /// <summary>Layer number 0..31, used by ray casts.</summary>
    public int Layer { get; set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up the parents on each read, so one inactive or destroyed ancestor makes the whole
    /// branch below it inactive.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Position among the siblings (roots: among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => Siblings.IndexOf(this);
        set
        {
            var list = Siblings;
            // Removal comes first, so the index counts the other siblings only: with three
            // siblings, int.MaxValue clamps to 2, the end of the remaining two.
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    private List<SceneObject> Siblings => Parent?._children ?? Scene.RootList;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        // Under an inactive parent only the flag changes; the components hear of it when the
        // ancestor is activated and Lifecycle walks down to the children whose own flag is set.
        if (wasActive != ActiveInHierarchy) Lifecycle.ActivationChanged(this, ActiveInHierarchy);
    }

    /// <summary>Moves this object under another (or to the scene root); keeps the world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = false)
    {
        if (parent == Parent || IsDestroyed) return;
        // The walk starts at the new parent itself, so parenting an object to itself throws too,
        // before anything has changed.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        // Activity and world pose are read while the old parent is still linked; after the
        // relinking below they would reflect the new one.
        var wasActive = ActiveInHierarchy;
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        // Siblings is looked up through Parent, so this must run before Parent is reassigned, or
        // the object would stay in its old list.
        Siblings.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // Parent is already set here, so this touches no root list and only passes the new
            // scene down the subtree.
            MoveToScene(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.Transform.LossyScale ?? System.Numerics.Vector2.One;
            // Dividing by the new parent's scale on each axis cancels it out: a world scale of 6
            // under a parent scaled 3 becomes a local scale of 2.
            Transform.LocalScale = new(worldScale.X / NonZero(parentScale.X), worldScale.Y / NonZero(parentScale.Y));
            Transform.Rotation = worldRot;
            Transform.Position = worldPos;
        }
        Transform.MarkDirty();
        // Comes last because it runs component callbacks, which should see the finished hierarchy
        // and pose.
        if (wasActive != ActiveInHierarchy) Lifecycle.ActivationChanged(this, ActiveInHierarchy);
    }

    /// <summary>
    /// On an axis where the parent's scale is zero, the world scale is used as it is instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float NonZero(float v) => v == 0 ? 1 : v;

    internal void MoveToScene(Scene scene)
    {
        // Only roots are listed by their scene; a child is reached through its parent and needs
        // just its Scene updated.
        if (Parent == null && Scene != scene)
        {
            Scene.RootList.Remove(this);
            scene.AddRoot(this);
        }
        SetSceneRecursive(scene);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type}' is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        // On an active object this runs Awake and OnEnable before returning, so the owner and the
        // component list must be set by now. Start waits for the next run of the start queue.
        Lifecycle.Attached(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a match deep under the first child wins over one directly on the second.
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(list);
        foreach (var child in _children) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's, and inactive
        // objects are searched as well.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Panel/Title".</summary>
    public SceneObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            // The first live child with the name is taken and never reconsidered: with two
            // children called "Panel", "Panel/Title" searches only the first. An empty path
            // returns this object.
            foreach (var c in node._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Destroys the object, its children and their components at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.MarkDestroyed();
        Lifecycle.ScheduleDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        // Sets the component's IsDestroyed flag as well as queueing it, so lookups skip it at once
        // and a second call does nothing.
        Lifecycle.ScheduleDestroy(component);
    }

    private void MarkDestroyed()
    {
        // Components see OnDisable/OnDestroy at the end of the frame, but lookups stop finding them now.
        IsDestroyed = true;
        foreach (var c in _children) c.MarkDestroyed();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Detaches a destroyed object from its parent or scene.</summary>
    internal void Unlink()
    {
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RootList.Remove(this);
    }

    public override string ToString() => Name;
}
