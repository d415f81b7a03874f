using System.Numerics;
using Client.GamePlay.Headless;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Ludo;
using Engine.Input;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;

namespace Client.Tests.Ludo;

/// <summary>The match screen played with the pointer, headless: tap the die, then tap a pawn.</summary>
public class LudoMouseTests
{
    [Fact]
    public void A_player_rolls_by_tapping_the_die_and_moves_by_tapping_a_pawn()
    {
        var engine = new FrameStepper(1.0 / 60);
        Screen.HeadlessSize = new Vector2(540, 960);
        var input = new ScriptedInput();
        InputSystem.Install(input);
        var options = new LudoMatchOptions { Variant = LudoVariant.Quick, PlayerCount = 2, UseBots = false, Seed = 21 };
        var join = RoutineRunner.Start(LudoRoom.Join(options));
        Assert.True(engine.RunUntil(() => !join.IsRunning, 10));
        // A player who has read the rules card before.
        Engine.Storage.PreferenceStore.SetInt(Client.GamePlay.UI.HowToPlayWindow.SeenKeyPrefix + LudoRoom.GameOf(options.Variant), 1);
        var match = LudoMatchView.Build(options, new LudoSettings());
        var manager = match.Manager;
        Assert.True(engine.RunUntil(() => manager.ActiveColour >= 0 && match.Displays.Displays.Any(d => d.Dice!.Interactable), 20));

        void Tap(Vector2 screen)
        {
            input.PointerPosition = screen;
            engine.Step();
            input.PointerHeld = true;
            engine.Step();
            input.PointerHeld = false;
            engine.Step();
        }

        var colour = manager.ActiveColour;
        Assert.True(match.Displays.TryGetDisplay(colour, out var display));
        Pawn? moved = null;
        match.Board.MoveStarted += (pawn, _) => moved = pawn;
        Tap(UIRaycaster.ScreenCenterOf(display.Dice!.SceneObject.Parent!.GetComponent<RectTransform>()!));
        // The roll, like the move, takes effect when its call comes back through the room.
        Assert.True(engine.RunUntil(() => display.DiceRolled, 1), "the tap rolled the die");
        // Two pawns share the start square in the quick variant, so the choice is the player's.
        Assert.True(engine.RunUntil(() => match.Board.MoveablePawns.Any(p => p.IsSelectable), 3));
        Assert.Null(moved);
        var target = match.Board.MoveablePawns.First(p => p.IsSelectable);
        var from = target.BlockIndex;
        Tap(Camera.Main!.WorldToScreenPoint(target.Transform.Position + new Vector2(0, 0.3f)));
        // The tap lands on the topmost of the pawns there, which need not be the one aimed at.
        Assert.True(engine.RunUntil(() => moved != null, 1), "the tap moved a pawn");
        Assert.Equal(colour, moved!.GamePlayerIndex);
        Assert.True(engine.RunUntil(() => !moved.IsWalking, 5));
        Assert.NotEqual(from, moved.BlockIndex);
        Assert.True(manager.RemainingSecondsInTurn > 0 || !manager.TurnTimerRunning, "played before the turn ran out");
    }
}
