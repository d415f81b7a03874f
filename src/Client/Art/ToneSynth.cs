using Engine.Audio;

namespace Client.Art;

/// <summary>Short sounds synthesised from a wave function (seconds and a seeded noise source in, a sample in -1…1 out).</summary>
public static class ToneSynth
{
    private const int Rate = 22050;
    private static AudioClip? s_warningTick;
    private static AudioClip? s_win;
    private static AudioClip? s_lose;
    private static AudioClip? s_result;

    /// <summary>A bright rising arpeggio for a won match.</summary>
    public static AudioClip Win => s_win ??= Notes("result-win", 0.13f, 523.25, 659.25, 783.99, 1046.5, 1318.5);

    /// <summary>A soft falling line for a lost one.</summary>
    public static AudioClip Lose => s_lose ??= Notes("result-lose", 0.2f, 392.0, 349.23, 311.13, 261.63);

    /// <summary>Two even notes for a result that is neither (another player's finish, a round).</summary>
    public static AudioClip Result => s_result ??= Notes("result-other", 0.16f, 587.33, 783.99);

    /// <summary>Notes of <paramref name="step"/> seconds each, every one ringing out under the next; the last rings longer.</summary>
    private static AudioClip Notes(string name, float step, params double[] notes) =>
        Clip(name, step * (notes.Length + 2), (t, _) =>
        {
            var sum = 0.0;
            for (var i = 0; i < notes.Length; i++)
            {
                var local = t - i * step;
                if (local < 0) break;
                sum += (Math.Sin(2 * Math.PI * notes[i] * local) + 0.25 * Math.Sin(4 * Math.PI * notes[i] * local)) * Math.Exp(-local * (i == notes.Length - 1 ? 3 : 7));
            }
            return (float)(sum * 0.32);
        });

    /// <summary>The tick of a turn's last seconds: higher and sharper than the countdown's.</summary>
    public static AudioClip WarningTick => s_warningTick ??= Clip("turn-warning-tick", 0.09f, (t, _) =>
        (float)((Math.Sin(2 * Math.PI * 1245 * t) + 0.3 * Math.Sin(2 * Math.PI * 2490 * t)) * Math.Exp(-t * 45) * 0.55));

    public static AudioClip Clip(string name, float seconds, Func<double, Random, float> wave)
    {
        var random = new Random(name.Length);
        var pcm = new short[(int)(seconds * Rate)];
        for (var i = 0; i < pcm.Length; i++)
        {
            var fade = Math.Min(1.0, (pcm.Length - i) / (Rate * 0.01));
            pcm[i] = (short)(Math.Clamp(wave(i / (double)Rate, random) * fade, -1, 1) * short.MaxValue);
        }
        return new AudioClip(name, null, seconds, pcm, Rate);
    }
}
