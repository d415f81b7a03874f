/*
 * Checks how a sequence places tweens, callbacks and pauses on one timeline and plays them as a
 * unit. Each test builds its sequence, then steps the engine and compares values at chosen times.
 * Seconds uses frames of 0.125 by default, which binary floating point holds exactly, so many
 * checks can use strict equality.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.Support;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly HeadlessEngine _engine = new();

    [Fact]
    public void Appended_moves_chain_from_where_the_previous_one_ended()
    {
        var pawn = new SceneObject("Pawn");
        var log = new List<string>();
        // The move fills 0 to 0.5 and the scale joins at 0 without adding length; the callback
        // sits at 0.5, the pause runs to 0.75 and the last move to 1.25.
        var sequence = Tween.Sequence()
            .Append(pawn.Transform.LocalMoveTo(new Vector2(10, 0), 0.5f).SetEase(Ease.Linear))
            .Join(pawn.Transform.ScaleTo(2f, 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"hop {pawn.Transform.LocalPosition.X}"))
            .AppendInterval(0.25f)
            .Append(pawn.Transform.LocalMoveTo(new Vector2(10, 10), 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, sequence.Duration);

        // Halfway through the first move, while the shorter joined scale has just finished.
        _engine.Seconds(0.25);
        Assert.Equal(new Vector2(5, 0), pawn.Transform.LocalPosition);
        Assert.Equal(new Vector2(2, 2), pawn.Transform.LocalScale);
        // At 0.75 the pause is over but the second move has not advanced. "hop 10" shows that the
        // move reached its end before the callback ran.
        _engine.Seconds(0.5);
        Assert.Equal(new Vector2(10, 0), pawn.Transform.LocalPosition);
        Assert.Equal(new[] { "hop 10" }, log);
        _engine.Seconds(0.25);
        Assert.Equal(new Vector2(10, 5), pawn.Transform.LocalPosition);
        // Steps to 1.5, past the end at 1.25, so the final position must be exact and completion
        // logged once.
        _engine.Seconds(0.5);
        Assert.Equal(new Vector2(10, 10), pawn.Transform.LocalPosition);
        Assert.Equal(new[] { "hop 10", "done" }, log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_looping_sequence_replays_its_callbacks_and_yoyo_plays_backwards()
    {
        var value = 0f;
        var calls = 0;
        Tween.Sequence()
            .Append(Tween.To(() => value, v => value = v, 4f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => calls++)
            .SetLoops(3, LoopType.Restart);
        // Three passes of 0.5 seconds, each crossing the callback at 0.25 once.
        _engine.Seconds(1.5);
        Assert.Equal(3, calls);
        Assert.Equal(4f, value);

        var yoyo = 0f;
        Tween.Sequence().Append(Tween.To(() => yoyo, v => yoyo = v, 4f, 0.5f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // 0.75 is the middle of the second, backward pass, so the value is halfway down from 4.
        _engine.Seconds(0.75);
        Assert.Equal(2f, yoyo, 4);
        _engine.Seconds(0.25);
        Assert.Equal(0f, yoyo);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_a_destroyed_member_is_skipped()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var sequence = Tween.Sequence()
            .Append(a.Transform.LocalMoveTo(new Vector2(4, 0), 0.5f).SetEase(Ease.Linear))
            .Join(b.Transform.LocalMoveTo(new Vector2(4, 0), 0.5f).SetEase(Ease.Linear));
        _engine.Seconds(0.25);
        // Both objects are at x = 2 here. The destroyed one must stay there while the other goes
        // on to 8 * 0.375 = 3, so one lost member does not stop the sequence.
        SceneObject.Destroy(b);
        _engine.Seconds(0.125);
        Assert.Equal(3f, a.Transform.LocalPosition.X, 4);
        Assert.Equal(2f, b.Transform.LocalPosition.X, 4);
        sequence.Kill();
        _engine.Seconds(0.5);
        Assert.Equal(3f, a.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Loops_set_on_a_placed_tween_lengthen_the_sequence()
    {
        var value = 0f;
        var done = false;
        var step = Tween.To(() => value, v => value = v, 1f, 0.25f).SetEase(Ease.Linear);
        var sequence = Tween.Sequence().Append(step).OnComplete(() => done = true);
        // Set after Append on purpose: the sequence must take the new length of 2 * 0.25 into
        // account, or it would complete at 0.25 without playing the way back.
        step.SetLoops(2, LoopType.Yoyo);
        Assert.Equal(0.5f, sequence.Duration);
        _engine.Seconds(0.375);
        Assert.Equal(0.5f, value, 4);
        Assert.False(done);
        _engine.Seconds(0.125);
        Assert.Equal(0f, value);
        Assert.True(done);
    }

    [Fact]
    public void A_running_tween_cannot_join_a_sequence()
    {
        var value = 0f;
        var running = Tween.To(() => value, v => value = v, 1f, 1f);
        // Once the tween has been stepped it keeps its own clock, so Append leaves it out: the
        // sequence stays empty, the tween gets no parent, and it still reaches its end alone.
        _engine.Seconds(0.25);
        var sequence = Tween.Sequence().Append(running);
        Assert.Equal(0f, sequence.Duration);
        Assert.Null(running.Parent);
        _engine.Seconds(1);
        Assert.Equal(1f, value);
    }
}
