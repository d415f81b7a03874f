namespace Engine.Threading;

/// <summary>
/// Work posted on the main thread during a frame that runs before that frame ends: at the next gap between the
/// frame's stages (after the posted work, the scene loads, each group of systems, the starts, the updates, the
/// routines, the late updates and the end-of-frame destruction), in posting order. Work posted by work running here
/// runs in the same gap, after what was already waiting; work posted between frames runs at the start of the next.
/// </summary>
public static class SameFrame
{
    private static readonly Queue<Action> s_queue = new();

    /// <summary>Queues <paramref name="work"/>; main thread only.</summary>
    public static void Post(Action work) => s_queue.Enqueue(work);

    /// <summary>Work is waiting for the next gap.</summary>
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
