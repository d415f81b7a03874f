using System.Collections.Concurrent;

namespace Engine.Threading;

/// <summary>
/// Work posted from any thread runs on the main thread at the start of the next frame, in posting order.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_queue = new();
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    public static void Post(Action work) => s_queue.Enqueue(work);

    /// <summary>Work is waiting for the next frame.</summary>
    internal static bool HasWork => !s_queue.IsEmpty;

    internal static void Reset()
    {
        s_mainThreadId = Environment.CurrentManagedThreadId;
        s_queue.Clear();
    }

    /// <summary>Runs what was queued before this call; work posted while draining waits for the next frame.</summary>
    internal static void Drain()
    {
        // The thread that runs the frames is the main thread, even if a worker touched this class first.
        s_mainThreadId = Environment.CurrentManagedThreadId;
        // Most frames have nothing posted; the emptiness test is far cheaper than counting.
        if (s_queue.IsEmpty) return;
        var n = s_queue.Count;
        for (var i = 0; i < n && s_queue.TryDequeue(out var work); i++)
        {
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
