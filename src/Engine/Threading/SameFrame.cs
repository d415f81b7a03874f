namespace Engine.Threading;

/// <summary>
/// Work posted on the main thread during a frame that runs before that frame ends: after its end-of-frame
/// destruction, still on its clock readings, in posting order. Work posted by work running here runs at once after
/// what was already waiting; work posted between frames runs first thing in the next one.
/// </summary>
public static class SameFrame
{
    private static readonly Queue<Action> s_queue = new();

    /// <summary>Queues <paramref name="work"/>; main thread only.</summary>
    public static void Post(Action work) => s_queue.Enqueue(work);

    /// <summary>Work is waiting.</summary>
    internal static bool HasWork => s_queue.Count > 0;

    internal static void Reset() => s_queue.Clear();

    /// <summary>Runs what is queued, and what that queues, until nothing is left.</summary>
    internal static void Run()
    {
        while (s_queue.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "Same-frame work failed");
            }
        }
    }
}
