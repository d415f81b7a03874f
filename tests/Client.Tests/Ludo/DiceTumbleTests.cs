using Client.GamePlay;
using Client.GamePlay.Headless;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Timing;

namespace Client.Tests.Ludo;

/// <summary>A roll tumbles through a face and a pulse per switch in every frame that runs, and settles in the same frame whether frames are skipped or not.</summary>
public class DiceTumbleTests
{
    private sealed record Roll(List<(long Frame, int Face, float Scale)> Shown, double Started, (long Frame, double RealTime) Settled);

    private static Roll Play(double step, bool skip)
    {
        var engine = new FrameStepper(step, skip);
        var dice = new SceneObject("Dice").AddComponent<Dice>();
        dice.UseRandom(new SeedStream(3));
        var shown = new List<(long, int, float)>();
        (long, double) settled = (-1, -1);
        dice.FaceChanged += face => shown.Add((Time.FrameCount, face, dice.Transform.LocalScale.X));
        dice.OnRolled += _ => settled = (Time.FrameCount, Time.RealTime);
        engine.Step();
        var started = Time.RealTime;
        dice.Roll(faceIndex: 2, visualOnly: false);
        Assert.True(engine.RunUntil(() => settled.Item1 >= 0, maxSeconds: 5));
        return new Roll(shown, started, settled);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.1)]
    public void Every_frame_shows_eight_switches_pulsing_up_and_back_then_the_rolled_face(double step)
    {
        var roll = Play(step, skip: false);

        Assert.Equal([1.25f, 1.5f, 1.75f, 2f, 1.75f, 1.5f, 1.25f, 1f, 1f], roll.Shown.Select(s => s.Scale));
        Assert.Equal((roll.Settled.Frame, 2), (roll.Shown[^1].Frame, roll.Shown[^1].Face));
        // Each switch waits its 0.05 s and at least a frame: the roll takes its 0.4 s, or a frame per switch.
        Assert.InRange(roll.Settled.RealTime - roll.Started, Math.Max(0.4, 8 * step) - 1e-6, 8 * (0.05 + step));
    }

    [Fact]
    public void A_headless_run_settles_in_the_frame_it_settles_in_with_every_frame_and_skips_the_switches_before()
    {
        var every = Play(0.1, skip: false);
        var skipping = Play(0.1, skip: true);

        Assert.Equal(every.Settled, skipping.Settled);
        Assert.Equal(every.Shown[^1], skipping.Shown[^1]);
        Assert.All(skipping.Shown, s => Assert.Equal(skipping.Settled.Frame, s.Frame));
    }
}
