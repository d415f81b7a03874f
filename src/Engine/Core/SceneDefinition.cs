namespace Engine.Core;

/// <summary>
/// How to make a scene: an optional preparation that yields its progress (0..1) a frame at a time,
/// and the build that creates its objects when it becomes active.
/// </summary>
public sealed record SceneDefinition(int Index, string Name, Action<Scene> Build, Func<IEnumerable<float>>? Prepare = null);
