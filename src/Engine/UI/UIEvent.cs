using Engine.Logging;

namespace Engine.UI;

/// <summary>
/// A list of listeners a widget raises (a button's click, a slider's change). A failing listener is logged and
/// the others still run; listeners added or removed while raising take effect on the next raise.
/// </summary>
public abstract class UIEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(TListener listener) => _changed |= _listeners.Remove(listener);

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    protected TListener[] Listeners()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        return _snapshot;
    }

    protected static void Failed(Exception e, Delegate listener) =>
        Log.Exception(e, $"UI listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed");
}

public sealed class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Listeners())
        {
            try { l(); }
            catch (Exception e) { Failed(e, l); }
        }
    }
}

public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var l in Listeners())
        {
            try { l(value); }
            catch (Exception e) { Failed(e, l); }
        }
    }
}
