namespace Rooms.Core;

/// <summary>Runs a posted action at once on the posting thread; an action posted from inside a running one waits
/// until that one returns, so actions never nest. For a service whose clients share one thread.</summary>
internal sealed class InlineExecutor : ISerialExecutor
{
    private readonly Queue<Action> _pending = new();
    private bool _running;

    public void Post(Action action)
    {
        if (_running)
        {
            _pending.Enqueue(action);
            return;
        }
        _running = true;
        try
        {
            // Nearly always nothing waits and the action runs at once; what an action that threw left waiting goes first.
            if (_pending.Count > 0) _pending.Enqueue(action);
            else action();
            while (_pending.TryDequeue(out var next)) next();
        }
        finally
        {
            _running = false;
        }
    }
}
