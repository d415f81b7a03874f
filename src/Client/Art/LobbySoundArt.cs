/*
 * Synthesizes the lobby's interface sounds as short mono-style sample arrays instead of loading
 * them. Each property passes a name, two pitches and a length to Blip, which builds the clip on
 * first use and afterwards returns the stored one.
 */
using Engine.Audio;

namespace Client.Art;

/// <summary>The lobby's short interface sounds, synthesized once: clicks, switches, slider ticks, window pops, tabs, purchases and the wheel.</summary>
public static class LobbySoundArt
{
    private const int Rate = 22050;
    /// <summary>
    /// Clips are keyed by name alone, so a new sound needs a name of its own; with a reused name it
    /// would get the earlier clip whatever its pitches.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> s_clips = new();

    public static AudioClip Click => Blip("ui-click", 1200, 900, 0.05f);
    public static AudioClip ToggleOn => Blip("ui-toggle-on", 660, 990, 0.09f);
    public static AudioClip ToggleOff => Blip("ui-toggle-off", 990, 660, 0.09f);
    public static AudioClip SliderTick => Blip("ui-slider", 1500, 1500, 0.03f);
    public static AudioClip WindowOpen => Blip("ui-open", 520, 880, 0.12f);
    public static AudioClip WindowClose => Blip("ui-close", 880, 520, 0.1f);
    public static AudioClip TabSelected => Blip("ui-tab", 880, 1100, 0.06f);
    public static AudioClip Purchase => Blip("shop-purchase", 700, 1400, 0.25f);
    public static AudioClip WheelTick => Blip("wheel-tick", 1800, 1300, 0.04f);
    public static AudioClip WheelPrize => Blip("wheel-prize", 600, 1600, 0.45f);
    public static AudioClip WheelError => Blip("wheel-error", 400, 200, 0.3f);

    /// <summary>A decaying tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="seconds"/>.</summary>
    private static AudioClip Blip(string name, float fromHz, float toHz, float seconds)
    {
        if (s_clips.TryGetValue(name, out var clip)) return clip;
        // The fraction is cut off: 0.05 seconds at 22050 samples per second gives 1102 samples.
        var count = (int)(seconds * Rate);
        var pcm = new short[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var k = i / (float)count;
            // Phase is summed sample by sample, so the wave stays continuous while the pitch
            // glides.
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * k) / Rate;
            // The exponential falls to about 0.007 by the end, and the second factor fades the
            // last 4 ms, about 88 samples, linearly so the clip does not end with a click.
            var envelope = MathF.Exp(-k * 5f) * MathF.Min(1f, (count - i) / (Rate * 0.004f));
            // The 0.35 factor keeps peaks below about 11468, so the cast to short cannot overflow.
            pcm[i] = (short)(Math.Sin(phase) * envelope * 0.35f * short.MaxValue);
        }
        return s_clips[name] = new AudioClip(name, null, seconds, pcm, Rate);
    }
}
