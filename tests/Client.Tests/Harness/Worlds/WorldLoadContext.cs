using System.Reflection;
using System.Runtime.Loader;

namespace Client.Tests.Harness.Worlds;

/// <summary>
/// A private copy of the engine, the game and these tests, so that one process can hold several game clients whose
/// static services (scenes, clocks, singletons, match choices) are their own. The room service assembly and
/// everything else come from the default context: all worlds share one in-process room service and its types.
/// </summary>
internal sealed class WorldLoadContext(string name) : AssemblyLoadContext(name)
{
    private static readonly HashSet<string> Private = new(StringComparer.Ordinal) { "Engine", "Backend", "Client", "Client.Tests" };

    protected override Assembly? Load(AssemblyName assemblyName) =>
        assemblyName.Name is { } n && Private.Contains(n)
            ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, n + ".dll"))
            : null;
}
