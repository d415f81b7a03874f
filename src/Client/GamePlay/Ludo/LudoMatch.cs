using Client.GamePlay.UI.Ludo;
using Engine.Core;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The objects of a Ludo match scene: the controller, the board with its squares and pawns, and one die and
/// panel logic per seat. The window adds its views on top; headless runs play it as is.
/// </summary>
public sealed class LudoMatch
{
    private LudoMatch(SceneObject root, LudoGameManager manager, BoardManager board, LudoGamePlayerDisplayManager displays)
    {
        Root = root;
        Manager = manager;
        Board = board;
        Displays = displays;
    }

    public SceneObject Root { get; }

    public LudoGameManager Manager { get; }

    public BoardManager Board { get; }

    public LudoGamePlayerDisplayManager Displays { get; }

    /// <summary>Builds the match objects; <see cref="Begin"/> seats the players and starts it.</summary>
    public static LudoMatch Create(LudoMatchOptions options)
    {
        var root = new SceneObject("LudoMatch");
        var manager = root.AddComponent<LudoGameManager>();
        var boardObject = new SceneObject("Board", root);
        var board = boardObject.AddComponent<BoardManager>();
        board.SetBoardSets(BoardBuilder.Build(boardObject, options.PawnsPerColour));
        var displaysObject = new SceneObject("Panels", root);
        var displays = displaysObject.AddComponent<LudoGamePlayerDisplayManager>();
        return new LudoMatch(root, manager, board, displays);
    }

    /// <summary>Gives every seat of the match its panel logic and die, then starts the countdown.</summary>
    public void Begin(LudoMatchOptions options, LudoSettings settings, Func<int, SceneObject>? diceParent = null)
    {
        Manager.Begin(options, settings, Board, Displays, seat =>
        {
            var panelObject = new SceneObject($"Panel {seat}", Displays.SceneObject);
            var display = panelObject.AddComponent<LudoGamePlayerDisplay>();
            display.BotDiceRollWaitMinMax = settings.BotDiceRollWait;
            display.BotPlayWaitMinMax = settings.BotPlayWait;
            var diceObject = new SceneObject($"Dice {seat}", diceParent?.Invoke(seat) ?? panelObject);
            var dice = diceObject.AddComponent<Dice>();
            dice.Duration = settings.DiceDuration;
            dice.UseRandom(new Random(options.Seed + 17 * (seat + 1)));
            display.Init(seat, dice, Manager, Board);
            Displays.Add(display);
        });
    }
}
