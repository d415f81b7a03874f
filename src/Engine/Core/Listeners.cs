namespace Engine.Core;

/// <summary>Raises an event listener by listener, so one that throws is logged and the others still hear it.</summary>
internal static class Listeners
{
    public static void RaiseEach(Action? handlers, string failure)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, failure);
            }
        }
    }

    public static void RaiseEach<T>(Action<T>? handlers, T argument, string failure)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, failure);
            }
        }
    }
}
