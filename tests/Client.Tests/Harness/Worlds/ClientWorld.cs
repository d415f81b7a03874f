using System.Reflection;
using System.Runtime.ExceptionServices;
using Rooms.Client;

namespace Client.Tests.Harness.Worlds;

/// <summary>
/// One game client in its own <see cref="WorldLoadContext"/>, driven from the test through <see cref="WorldEntry"/>.
/// Every call first makes this world's room client the one <see cref="Network"/> forwards to, as the game expects.
/// </summary>
internal sealed class ClientWorld
{
    private readonly Type _entry;

    public ClientWorld(string name)
    {
        Name = name;
        var assembly = new WorldLoadContext(name).LoadFromAssemblyName(typeof(WorldEntry).Assembly.GetName());
        _entry = assembly.GetType(typeof(WorldEntry).FullName!, throwOnError: true)!;
    }

    public string Name { get; }

    /// <summary>The world's room client; null until <see cref="WorldEntry.Open"/> ran.</summary>
    public RoomClient? Client { get; set; }

    /// <summary>Calls <see cref="WorldEntry"/>'s method <paramref name="method"/> inside the world.</summary>
    public T Call<T>(string method, params object?[] arguments) => (T)Invoke(method, arguments)!;

    public void Call(string method, params object?[] arguments) => Invoke(method, arguments);

    private object? Invoke(string method, object?[] arguments)
    {
        if (Client != null) Network.Use(Client);
        var target = _entry.GetMethod(method, BindingFlags.Public | BindingFlags.Static)
            ?? throw new MissingMethodException(_entry.FullName, method);
        try
        {
            return target.Invoke(null, arguments);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public override string ToString() => Name;
}
