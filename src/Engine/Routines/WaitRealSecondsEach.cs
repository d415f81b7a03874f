using Engine.Core;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// Waits <c>times</c> spans of real time one after another, each begun in the frame the one before ended (as that many
/// <see cref="WaitRealSeconds"/> in a row would), and calls <c>each</c> with the span's number (from 1) in the frame a
/// span ends. What <c>each</c> does must only be shown: the headless runner carries the spans that end in skipped frames
/// (<see cref="IFramePass"/>) without calling it, and runs the frame in which the last one ends.
/// </summary>
public sealed class WaitRealSecondsEach(float seconds, int times, Action<int> each) : Wait, IFramePass
{
    private double _until;
    private long _frame;
    private int _ended;

    public override FrameDeadline Deadline => FrameDeadline.AtRealTime(_until);

    public override void Begin()
    {
        _ended = 0;
        BeginSpan(Time.RealTime, Time.FrameCount);
    }

    public override bool KeepWaiting
    {
        get
        {
            if (_ended >= times) return false;
            if (!SpanEnds(Time.RealTime, Time.FrameCount)) return true;
            _ended++;
            each(_ended);
            if (_ended >= times) return false;
            BeginSpan(Time.RealTime, Time.FrameCount);
            return true;
        }
    }

    bool IFramePass.CanPass(in FrameReadings readings, long frame) => _ended + 1 < times || !SpanEnds(readings.RealTime, frame);

    void IFramePass.Pass(in FrameReadings readings, long frame)
    {
        if (!SpanEnds(readings.RealTime, frame)) return;
        _ended++;
        BeginSpan(readings.RealTime, frame);
    }

    // Only frames after the one a span began in end it, as with every timed wait.
    private bool SpanEnds(double realTime, long frame) => frame != _frame && realTime >= _until;

    private void BeginSpan(double realTime, long frame)
    {
        _until = realTime + seconds;
        _frame = frame;
    }
}
