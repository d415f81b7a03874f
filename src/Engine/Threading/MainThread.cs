using System.Collections.Concurrent;

namespace Engine.Threading;

/// <summary>
/// Work posted from any thread runs on the main thread at the start of the next frame, in posting order.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_queue = new();
    // Work posted and not yet taken: read between frames, far more often than work is posted, and cheaper than the queue's own test.
    private static int s_pending;
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    public static void Post(Action work)
    {
        s_queue.Enqueue(work);
        Interlocked.Increment(ref s_pending);
    }

    /// <summary>Work is waiting for the next frame.</summary>
    internal static bool HasWork => Volatile.Read(ref s_pending) != 0;

    internal static void Reset()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        s_queue.Clear();
        Volatile.Write(ref s_pending, 0);
    }

    /// <summary>Runs what was queued before this call; work posted while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        // The thread that runs the frames is the main thread, even if a worker touched this class first.
        s_mainThreadId = Environment.CurrentManagedThreadId;
        // Most frames have nothing posted.
        if (!HasWork) return;
        var n = s_queue.Count;
        for (var i = 0; i < n && s_queue.TryDequeue(out var work); i++)
        {
            Interlocked.Decrement(ref s_pending);
            try
            {
                work();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "Posted work failed");
            }
        }
    }
}
