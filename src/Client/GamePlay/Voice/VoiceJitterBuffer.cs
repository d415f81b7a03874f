namespace Client.GamePlay.Voice;

/// <summary>
/// Orders one sender's frames by sequence and hands them out one per 20 ms of playback. It starts handing out once
/// <see cref="TargetDepth"/> frames wait (so a frame that overtook another still finds its place), reports a gap as
/// lost (for the decoder's concealment), and goes back to waiting when it runs dry. Late and repeated frames are
/// dropped; a frame more than <see cref="MaxDepth"/> ahead starts the stream over from it.
/// </summary>
public sealed class VoiceJitterBuffer
{
    public const int TargetDepth = 2;
    public const int MaxDepth = 10;

    public enum Take { Frame, Lost, Empty }

    private readonly Dictionary<ushort, ReadOnlyMemory<byte>> _frames = new();
    private ushort _next;
    private bool _playing;

    public int Count => _frames.Count;

    public void Push(VoicePacket packet)
    {
        var sequence = packet.Sequence;
        if (_playing)
        {
            if (VoicePacket.Before(sequence, _next)) return;
            if ((ushort)(sequence - _next) >= MaxDepth) Clear();
        }
        else if (_frames.Count > 0 && Math.Abs((short)(sequence - Latest())) >= MaxDepth)
        {
            _frames.Clear();
        }
        _frames.TryAdd(sequence, packet.Payload);
        if (!_playing && _frames.Count > MaxDepth) _frames.Remove(Earliest());
    }

    /// <summary>The next 20 ms: a frame's payload, a lost frame, or nothing to play.</summary>
    public Take Next(out ReadOnlyMemory<byte> payload)
    {
        payload = default;
        if (!_playing)
        {
            if (_frames.Count < TargetDepth) return Take.Empty;
            _next = Earliest();
            _playing = true;
        }
        if (_frames.Count == 0)
        {
            _playing = false;
            return Take.Empty;
        }
        return _frames.Remove(_next++, out payload) ? Take.Frame : Take.Lost;
    }

    public void Clear()
    {
        _frames.Clear();
        _playing = false;
    }

    private ushort Earliest() => _frames.Keys.Aggregate((a, b) => VoicePacket.Before(b, a) ? b : a);

    private ushort Latest() => _frames.Keys.Aggregate((a, b) => VoicePacket.Before(a, b) ? b : a);
}
