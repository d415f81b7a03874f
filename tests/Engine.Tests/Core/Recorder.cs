using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle call as "name:Event" to the journal the test set; optional actions run inside Update.</summary>
internal sealed class Recorder : Component
{
    public static List<string> Journal { get; set; } = new();

    public Action<Recorder>? OnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{Name}:{what}");

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}
