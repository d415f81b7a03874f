/*
 * Each sound is a formula giving the sample at time t in seconds, rendered by ToneSynth when the
 * class is first used and kept for the life of the program. Wire ties the clips to a match's
 * events and Play passes them to the audio manager. Call Wire once per match, as a second call
 * would play each sound twice.
 */
using Client.Art;
using Client.Data.Models;
using Client.GamePlay.Domino;
using Client.Systems.AudioSystem;
using Engine.Audio;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// The table's sounds, synthesised once: the clack of a tile landing, the slide of a drawn tile, the turn ping,
/// the countdown tick and the round's result chime.
/// </summary>
public static class DominoSounds
{
    /// <summary>
    /// Noise and a 1900 Hz tone that both die fast: after 0.03 s the noise is down to about 12
    /// percent.
    /// </summary>
    public static AudioClip Clack { get; } = Make("domino-clack", 0.09f, (t, r) =>
        (float)((r.NextDouble() * 2 - 1) * Math.Exp(-t * 70) * 0.7 + Math.Sin(2 * Math.PI * 1900 * t) * Math.Exp(-t * 90) * 0.5));

    /// <summary>
    /// The half sine swells from silence to its peak at 0.07 s and back, so 0.14 in the formula
    /// must equal the clip's length.
    /// </summary>
    public static AudioClip Slide { get; } = Make("domino-slide", 0.14f, (t, r) =>
        (float)((r.NextDouble() * 2 - 1) * Math.Sin(Math.PI * t / 0.14) * 0.35));

    public static AudioClip TurnPing { get; } = Make("domino-turn", 0.3f, (t, _) =>
        (float)((Math.Sin(2 * Math.PI * 880 * t) + 0.4 * Math.Sin(2 * Math.PI * 1320 * t)) * Math.Exp(-t * 9) * 0.45));

    public static AudioClip Tick { get; } = Make("domino-tick", 0.07f, (t, _) =>
        (float)(Math.Sin(2 * Math.PI * 660 * t) * Math.Exp(-t * 40) * 0.5));

    public static AudioClip Chime { get; } = Make("domino-chime", 0.75f, (t, _) =>
    {
        var note = t < 0.18 ? 523.25 : t < 0.36 ? 659.25 : 783.99;
        // Restarts the decay every 0.18 s, giving each note its own attack.
        var local = t % 0.18;
        return (float)(Math.Sin(2 * Math.PI * note * t) * Math.Exp(-local * 6) * 0.4);
    });

    private static AudioClip Make(string name, float seconds, Func<double, Random, float> wave) => ToneSynth.Clip(name, seconds, wave);

    /// <summary>Plays the match's moments through the effects manager.</summary>
    public static void Wire(DominoGameManager match)
    {
        // Delayed by the tile's travel time so the clack falls on the landing.
        match.OnAddingPiece += (_, _, _, duration) => Play(Clack, delay: duration);
        match.OnPieceDrawn += (_, inPlay) => { if (inPlay) Play(Slide, 0.6f); };
        match.OnStockBuilt += _ => Play(Slide, 0.8f, delay: match.Settings.TurnStartDrawDelay);
        match.OnStartTurn += p => { if (DominoGameManager.IsControlledByMe(p)) Play(TurnPing); };
        match.OnCountDownUpdate += _ => Play(Tick);
        // Compares the whole value, so only a plain draw is quieter; a draw combined with another
        // flag plays at 0.9.
        match.OnRoundResult += (winner, cause) => Play(Chime, cause == WinCause.Draw ? 0.5f : 0.9f);
    }

    /// <summary>
    /// Does nothing when there is no audio manager.
    /// </summary>
    private static void Play(AudioClip clip, float volume = 1f, float delay = 0f)
    {
        AudioManager.I?.Play(clip, volume, 1f, delay);
    }
}
