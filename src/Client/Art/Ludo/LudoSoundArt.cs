using Client.GamePlay.Ludo;
using Engine.Audio;

namespace Client.Art.Ludo;

/// <summary>The board's sounds, synthesised as short 16-bit mono clips: ticks, chimes, zaps and a dice rattle.</summary>
public static class LudoSoundArt
{
    private const int Rate = 22050;

    private static readonly Dictionary<LudoSfx, AudioClip> s_clips = new();
    private static readonly Dictionary<string, AudioClip> s_steps = new();
    private static AudioClip? s_dice;
    private static AudioClip? s_yourTurn;

    public static AudioClip Clip(LudoSfx sfx)
    {
        if (!s_clips.TryGetValue(sfx, out var clip)) s_clips[sfx] = clip = Make(sfx);
        return clip;
    }

    /// <summary>A pawn skin's named step sound: a tick whose pitch and decay follow from the name, the same on every run.</summary>
    public static AudioClip Step(string name)
    {
        if (s_steps.TryGetValue(name, out var clip)) return clip;
        var seed = 0;
        foreach (var c in name) seed = unchecked(seed * 31 + c);
        var hz = 420f + (float)Hash(seed) * 520f;
        var decay = 40f + (float)Hash(seed + 1) * 50f;
        return s_steps[name] = Build(name, 0.08f, (t, _) => MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t * decay) * 0.6f);
    }

    public static AudioClip DiceRoll() => s_dice ??= Build("ludo-dice", 0.38f, (t, i) =>
    {
        // Six clacks of filtered noise, each decaying fast.
        var phase = t * 16f % 1f;
        var noise = (float)(Hash(i) * 2 - 1);
        return noise * MathF.Exp(-phase * 18f) * 0.5f;
    });

    public static AudioClip YourTurn() => s_yourTurn ??= Tones("ludo-turn", (880, 0.09f), (1320, 0.16f));

    private static AudioClip Make(LudoSfx sfx) => sfx switch
    {
        LudoSfx.Step => Build("ludo-step", 0.07f, (t, _) => MathF.Sin(2 * MathF.PI * 620 * t) * MathF.Exp(-t * 60f) * 0.6f),
        LudoSfx.Safe => Tones("ludo-safe", (988, 0.08f), (1319, 0.2f)),
        LudoSfx.OutOfBase => Sweep("ludo-out", 300, 900, 0.18f),
        LudoSfx.Home => Tones("ludo-home", (784, 0.09f), (988, 0.09f), (1175, 0.09f), (1568, 0.3f)),
        LudoSfx.Capture => Sweep("ludo-capture", 1200, 220, 0.25f),
        LudoSfx.Captured => Sweep("ludo-captured", 420, 90, 0.3f),
        LudoSfx.Unlocked => Tones("ludo-unlocked", (660, 0.08f), (990, 0.18f)),
        _ => Build("ludo-locked", 0.16f, (t, _) => MathF.Sign(MathF.Sin(2 * MathF.PI * 140 * t)) * MathF.Exp(-t * 14f) * 0.25f),
    };

    private static AudioClip Tones(string name, params (float Hz, float Seconds)[] notes)
    {
        var length = notes.Sum(n => n.Seconds);
        return Build(name, length, (t, _) =>
        {
            var start = 0f;
            foreach (var (hz, seconds) in notes)
            {
                if (t < start + seconds)
                {
                    var local = t - start;
                    return (MathF.Sin(2 * MathF.PI * hz * local) + 0.3f * MathF.Sin(4 * MathF.PI * hz * local)) * MathF.Exp(-local * 9f) * 0.45f;
                }
                start += seconds;
            }
            return 0f;
        });
    }

    private static AudioClip Sweep(string name, float fromHz, float toHz, float seconds) => Build(name, seconds, (t, _) =>
    {
        var k = t / seconds;
        var phase = 2 * MathF.PI * (fromHz * t + (toHz - fromHz) * t * k / 2);
        return MathF.Sin(phase) * (1 - k) * 0.5f;
    });

    private static AudioClip Build(string name, float seconds, Func<float, int, float> sample)
    {
        var count = (int)(seconds * Rate);
        var pcm = new short[count];
        for (var i = 0; i < count; i++)
        {
            var fade = Math.Min(1f, (count - i) / (Rate * 0.005f));
            pcm[i] = (short)(Math.Clamp(sample(i / (float)Rate, i) * fade, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, null, seconds, pcm, Rate);
    }

    private static double Hash(int i)
    {
        unchecked
        {
            var x = (uint)i * 2654435761u;
            x ^= x >> 13;
            x *= 0x5bd1e995;
            x ^= x >> 15;
            return (x & 0xFFFFFF) / (double)0xFFFFFF;
        }
    }
}
