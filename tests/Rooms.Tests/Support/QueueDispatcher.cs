namespace Rooms.Tests.Support;

/// <summary>Stands in for the game's main-thread queue: posted work waits until <see cref="RunAll"/>.</summary>
public sealed class QueueDispatcher
{
    private readonly Queue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public bool IsEmpty => _queue.Count == 0;

    public void RunAll()
    {
        while (_queue.TryDequeue(out var action))
            action();
    }
}
