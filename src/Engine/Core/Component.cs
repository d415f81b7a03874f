using System.Collections;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle: Awake when first active, OnEnable/OnDisable as it is
/// shown or hidden, Start before its first Update, Update and LateUpdate every frame while enabled,
/// OnDestroy at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    protected Component()
    {
        UpdateDeadline = this as IUpdateDeadline;
        FramePass = this as IFramePass;
    }

    /// <summary>This component as an <see cref="IUpdateDeadline"/>, or null: read each time idle frames are looked for, so cast once.</summary>
    internal IUpdateDeadline? UpdateDeadline { get; }

    /// <summary>This component as an <see cref="IFramePass"/>, or null; cast once for the same reason.</summary>
    internal IFramePass? FramePass { get; }

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive { get; set; }

    /// <summary>
    /// While set, the engine calls neither <see cref="Update"/> nor <see cref="LateUpdate"/> and nothing of this
    /// component is due: for a component whose updates have nothing to do for a while (a pawn between hops). It marks
    /// itself busy again as soon as they have, and the frame's remaining updates see it at once.
    /// </summary>
    protected internal bool UpdatesIdle { get; protected set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs a routine owned by this component; it stops when the component is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineRunner.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => RoutineRunner.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public override string ToString() => $"{SceneObject?.Name} ({GetType().Name})";
}

/// <summary>Null-and-destroyed checks that read well at call sites.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;

    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
}
