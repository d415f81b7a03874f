/*
 * Turns match events into sounds. Init subscribes handlers to the board, the dice on the panels
 * and the match manager; each handler chooses a clip and hands it to Play, which does nothing when
 * no audio manager is available. OnDestroy removes the handlers again through the stored match, so
 * Init has to run before the component is destroyed.
 */
using Client.Art.Ludo;
using Client.Data.Models.Content;
using Client.Data.Models.Ludo;
using Client.GamePlay.Ludo;
using Client.Shared.Databases;
using Client.Systems.AudioSystem;
using Engine.Core;

namespace Client.GamePlay.UI.Ludo;

/// <summary>Plays the match's sounds: the board's steps and landings, dice rolls, and the local player's turn.</summary>
public sealed class LudoSoundPlayer : Component
{
    private LudoMatch _match = null!;

    public void Init(LudoMatch match)
    {
        _match = match;
        match.Board.SoundRequested += OnBoardSound;
        match.Board.Stepped += OnStepped;
        // Dice are hooked up only here, so a panel must already have its die when Init runs.
        foreach (var display in match.Displays.Displays)
            if (display.Dice != null) display.Dice.RollStarted += OnRoll;
        match.Manager.OnStartTurn += OnStartTurn;
    }

    private static void Play(Engine.Audio.AudioClip clip, float pitch = 1f)
    {
        if (AudioManager.TryI(out var audio)) audio.Play(clip, 1f, pitch);
    }

    private void OnBoardSound(LudoSfx sfx) => Play(LudoSoundArt.Clip(sfx));

    /// <summary>A hop: one of the pawn skin's step sounds, picked at random, or the board's step when the skin has none.</summary>
    private void OnStepped(Pawn pawn)
    {
        var skin = SkinDatabase.GetOrDefault<PawnSkin>(_match.Manager.GetPlayer(pawn.GamePlayerIndex)?.pawnSkinId);
        var clip = skin != null && skin.TryGetMoveSfx(Random.Shared, out var name) ? LudoSoundArt.Step(name) : LudoSoundArt.Clip(LudoSfx.Step);
        // NextSingle lies in [0, 1), so the pitch runs from 0.9 to just under 1.1 and successive
        // hops differ slightly; a draw of 0.5 plays at 1.0.
        Play(clip, 0.9f + 0.2f * Random.Shared.NextSingle());
    }

    private void OnRoll() => Play(LudoSoundArt.DiceRoll());

    private void OnStartTurn(LudoGamePlayer player)
    {
        if (_match.Manager.IsControlledByMe(player.gameIndex)) Play(LudoSoundArt.YourTurn());
    }

    protected override void OnDestroy()
    {
        if (!_match.Board.IsAlive()) return;
        _match.Board.SoundRequested -= OnBoardSound;
        _match.Board.Stepped -= OnStepped;
        foreach (var display in _match.Displays.Displays)
            if (display.Dice.IsAlive()) display.Dice!.RollStarted -= OnRoll;
        if (_match.Manager.IsAlive()) _match.Manager.OnStartTurn -= OnStartTurn;
    }
}
