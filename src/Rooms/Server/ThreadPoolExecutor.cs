using System.Collections.Concurrent;
using Rooms.Core;

namespace Rooms.Server;

/// <summary>A serial executor on the thread pool: at most one of its actions runs at a time, in posting order,
/// while different executors run in parallel. A failing action is reported and the next one still runs.</summary>
internal sealed class ThreadPoolExecutor(Action<Exception> onFailure) : ISerialExecutor, IThreadPoolWorkItem
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private int _scheduled;

    public void Post(Action action)
    {
        _pending.Enqueue(action);
        if (Interlocked.Exchange(ref _scheduled, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    public void Execute()
    {
        while (true)
        {
            while (_pending.TryDequeue(out var action))
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    onFailure(e);
                }
            }
            Volatile.Write(ref _scheduled, 0);
            // An action posted after the queue looked empty but before the flag dropped is picked up here.
            if (_pending.IsEmpty || Interlocked.Exchange(ref _scheduled, 1) == 1) return;
        }
    }
}
