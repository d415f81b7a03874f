namespace Rooms.Core;

/// <summary>Runs a posted action at once on the posting thread; an action posted from inside a running one waits
/// until that one returns, so actions never nest. For a service whose clients share one thread.</summary>
internal sealed class InlineExecutor : ISerialExecutor
{
    private readonly Queue<Action> _pending = new();
    private bool _running;

    public void Post(Action action)
    {
        _pending.Enqueue(action);
        if (_running) return;
        _running = true;
        try
        {
            while (_pending.TryDequeue(out var next)) next();
        }
        finally
        {
            _running = false;
        }
    }
}
