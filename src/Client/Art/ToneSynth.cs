using Engine.Audio;

namespace Client.Art;

/// <summary>Short sounds synthesised from a wave function (seconds and a seeded noise source in, a sample in -1…1 out).</summary>
public static class ToneSynth
{
    private const int Rate = 22050;
    private static AudioClip? s_warningTick;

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
