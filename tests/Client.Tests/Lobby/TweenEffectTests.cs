/*
 * Runs scale and slide effects on bare scene objects and samples the resulting transform after a
 * known number of frames. An effect is configured right after it is added and before the next
 * frame, because its automatic start comes with that frame. Other starts come from an
 * EventsActivator passing on pointer events, or from the object being shown again. At 60 frames to
 * a second, a duration converts directly into the frame to look at.
 */
using System.Numerics;
using Client.Systems.AnimationEffects;
using Client.Tests.Systems.Support;
using Engine.Core;

namespace Client.Tests.Lobby;

/// <summary>Widget tween effects: their loops, endless swings, pointer triggers and independence, on the virtual clock.</summary>
public sealed class TweenEffectTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private static ScaleEffect Scale(SceneObject target, Action<ScaleEffect>? configure = null)
    {
        // The component is added first and configured second, which works because no frame runs in
        // between and the effect has not started yet.
        var effect = target.AddComponent<ScaleEffect>();
        configure?.Invoke(effect);
        return effect;
    }

    private float X(SceneObject o) => o.Transform.LocalScale.X;

    [Fact]
    public void By_default_a_scale_effect_grows_goes_back_grows_again_and_stays()
    {
        var target = new SceneObject("Badge");
        var effect = Scale(target);
        _engine.Frames(1); // started by its creation, on the first frame

        var seen = new List<float>();
        // Four seconds of samples: the movement takes three, and the last second shows that the
        // scale no longer changes.
        for (var i = 0; i < 60 * 4; i++)
        {
            _engine.Frames(1);
            seen.Add(X(target));
        }

        // One frame ran before the loop, so seen[58] is the state after 60 frames, or one second.
        // The same offset gives 118 and 178 for two and three seconds.
        Assert.Equal(1.2f, seen[58], 2); // at the target after one second
        Assert.Equal(1f, seen[118], 2); // back at the start after two
        Assert.Equal(1.2f, seen[178], 2); // at the target again after three
        Assert.Equal(1.2f, seen[^1], 3); // and it stays there
        // Three one-second passes count as two loops: out and back is the first, and the second
        // ends at the target without a way back.
        Assert.Equal(2, effect.CompletedLoops);
    }

    [Fact]
    public void Endless_loops_swing_between_start_and_target_for_as_long_as_the_object_lives()
    {
        var target = new SceneObject("Pulse");
        var effect = Scale(target, e =>
        {
            // A loop count of -1 means the effect has no end.
            e.loops = -1;
            e.duration = 0.5f;
        });
        _engine.Frames(1);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 60 * 10; i++)
        {
            _engine.Frames(1);
            low = MathF.Min(low, X(target));
            high = MathF.Max(high, X(target));
        }
        Assert.InRange(low, 0.99f, 1.01f);
        Assert.InRange(high, 1.19f, 1.21f);
        // A swing out and back takes 2 x 0.5 s, so ten seconds hold about ten loops. The range
        // leaves one either way for the frame at which a loop is counted.
        Assert.InRange(effect.CompletedLoops, 9, 11);
        Assert.True(effect.IsPlaying);

        SceneObject.Destroy(target);
        _engine.Frames(2);
        // Destroying the object must also stop its effect, or an endless tween would go on for a
        // target that is gone.
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void A_press_starts_the_effect_and_a_release_rewinds_it_smoothly_to_rest()
    {
        var target = new SceneObject("Button");
        Scale(target, e =>
        {
            // Without this the effect would start by itself on the first frame, and the resting
            // scale checked below would not be 1.
            e.activation = Activation.None;
            e.onComplete = OnCompleteAction.None;
            e.targetScale = new Vector2(0.9f);
            e.duration = 0.2f;
        });
        var trigger = target.AddComponent<EventsActivator>();
        _engine.Frames(30);
        Assert.Equal(1f, X(target), 3); // activation None: nothing by itself

        trigger.OnPointerDown(null!);
        _engine.Frames(30);
        Assert.Equal(0.9f, X(target), 3);

        trigger.OnPointerUp(null!);
        // Six frames are half of the 0.2 s duration, so the scale must lie strictly between 0.9
        // and 1. A jump to either end would fall outside the range.
        _engine.Frames(6);
        Assert.InRange(X(target), 0.905f, 0.995f); // on its way back, not jumping
        _engine.Frames(30);
        Assert.Equal(1f, X(target), 3);
    }

    [Fact]
    public void Two_effects_on_one_object_have_their_own_ids_and_stopping_one_leaves_the_other()
    {
        var target = new SceneObject("Both");
        var grow = Scale(target, e => { e.loops = -1; e.constrainY = false; });
        var slide = target.AddComponent<TranslateRectEffect>();
        slide.loops = -1;
        slide.targetPosition = new Vector2(0, 100);
        _engine.Frames(10);
        // The ids must differ even between effects of different types on the same object, so that
        // stopping by id cannot hit the neighbour.
        Assert.NotEqual(grow.ID, slide.ID);

        grow.StopEffect();
        _engine.Frames(10);
        Assert.False(grow.IsPlaying);
        Assert.True(slide.IsPlaying);
    }

    [Fact]
    public void A_slide_shown_again_starts_from_where_it_started_the_first_time()
    {
        var panel = new SceneObject("Panel");
        var rect = Engine.UI.RectTransform.Of(panel);
        // The start position is set before the effect is added, and the effect has to remember it
        // for later showings.
        rect.AnchoredPosition = new Vector2(0, 200);
        var slide = panel.AddComponent<TranslateRectEffect>();
        slide.activation = Activation.Shown;
        slide.onComplete = OnCompleteAction.None;
        slide.targetPosition = Vector2.Zero;
        slide.duration = 0.25f;
        // Activation.Shown reacts to the object becoming active, so it is hidden and shown again
        // to trigger the first slide.
        panel.SetActive(false);
        panel.SetActive(true);
        _engine.Frames(30);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        panel.SetActive(false);
        panel.SetActive(true);
        // Checked before any frame runs: showing the panel puts it back at (0, 200) at once.
        // Starting from where the last slide ended would give no movement, as that is the target.
        Assert.Equal(new Vector2(0, 200), rect.AnchoredPosition);
        _engine.Frames(30);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
