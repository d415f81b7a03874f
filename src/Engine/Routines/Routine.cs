using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// A running sequence of frame-driven steps (an iterator). It may yield null (next frame), a <see cref="Wait"/>,
/// another iterator (run to its end first) or another <see cref="Routine"/> (wait for it to finish).
/// </summary>
public sealed class Routine
{
    // The iterator running now; the ones it was nested in wait below it, in a stack made only once one nests.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    private Wait? _wait;
    private Routine? _waitFor;

    internal Routine(IEnumerator body, Component? owner)
    {
        _top = body;
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The frame of the last step, so a routine started mid-frame is not stepped twice in it.</summary>
    internal long StepFrame { get; private set; } = -1;

    /// <summary>
    /// The earliest frame in which the routine resumes: its wait's deadline, none while it waits for another running
    /// routine (that one's deadline counts), and every frame after yielding null or anything else.
    /// </summary>
    internal FrameDeadline Deadline =>
        !IsRunning ? FrameDeadline.None
        : _waitFor != null ? (_waitFor.IsRunning ? FrameDeadline.None : FrameDeadline.EveryFrame)
        : _wait?.Deadline ?? FrameDeadline.EveryFrame;

    /// <summary>The wait the routine is in when that wait can carry skipped frames; null otherwise.</summary>
    internal IFramePass? PassingWait => IsRunning && _waitFor == null ? _wait as IFramePass : null;

    /// <summary>Raised once when the routine ends, either by finishing or by being stopped.</summary>
    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _top = null;
        _outer?.Clear();
        RaiseFinished();
    }

    private void RaiseFinished()
    {
        try
        {
            Finished?.Invoke(this);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "A listener of a routine's end failed", Owner);
        }
    }

    /// <summary>Runs the routine until it waits again. Returns false when it has ended.</summary>
    internal bool Advance(bool firstStep)
    {
        if (!IsRunning) return false;
        StepFrame = Timing.Time.FrameCount;
        if (!firstStep)
        {
            if (_waitFor != null)
            {
                if (_waitFor.IsRunning) return true;
                _waitFor = null;
            }
            else if (_wait != null)
            {
                if (KeepWaiting(_wait)) return true;
                _wait = null;
            }
        }

        while (IsRunning && _top != null)
        {
            var top = _top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e, "A routine failed", Owner);
                Stop();
                return false;
            }
            if (!IsRunning) return false;
            if (!moved)
            {
                _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true;
                case Wait w:
                    w.Begin();
                    if (!KeepWaiting(w)) continue;
                    _wait = w;
                    return true;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                case Routine other:
                    if (!other.IsRunning) continue;
                    _waitFor = other;
                    return true;
                default:
                    return true;
            }
        }
        if (IsRunning)
        {
            IsRunning = false;
            RaiseFinished();
        }
        return false;
    }

    private bool KeepWaiting(Wait wait)
    {
        try
        {
            return wait.KeepWaiting;
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "A routine's wait failed", Owner);
            Stop();
            return false;
        }
    }
}
