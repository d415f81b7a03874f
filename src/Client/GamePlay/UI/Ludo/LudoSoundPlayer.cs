using Client.Art.Ludo;
using Client.Data.Models.Ludo;
using Client.GamePlay.Ludo;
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
        foreach (var display in match.Displays.Displays)
            if (display.Dice != null) display.Dice.RollStarted += OnRoll;
        match.Manager.OnStartTurn += OnStartTurn;
    }

    private static void Play(Engine.Audio.AudioClip clip, float pitch = 1f)
    {
        if (AudioManager.TryI(out var audio)) audio.Play(clip, 1f, pitch);
    }

    private void OnBoardSound(LudoSfx sfx) => Play(LudoSoundArt.Clip(sfx), sfx == LudoSfx.Step ? 0.9f + 0.2f * Random.Shared.NextSingle() : 1f);

    private void OnRoll() => Play(LudoSoundArt.DiceRoll());

    private void OnStartTurn(LudoGamePlayer player)
    {
        if (_match.Manager.IsControlledByMe(player.gameIndex)) Play(LudoSoundArt.YourTurn());
    }

    protected override void OnDestroy()
    {
        if (!_match.Board.IsAlive()) return;
        _match.Board.SoundRequested -= OnBoardSound;
        foreach (var display in _match.Displays.Displays)
            if (display.Dice.IsAlive()) display.Dice!.RollStarted -= OnRoll;
        if (_match.Manager.IsAlive()) _match.Manager.OnStartTurn -= OnStartTurn;
    }
}
