using Client.GamePlay.Headless;
using Client.GamePlay.UI.Ludo;
using Engine.Core;

namespace Client.GamePlay.Ludo;

/// <summary>
/// The objects of a Ludo match scene: the match framework's managers with the Ludo controller, the board with
/// its squares and pawns, and one die and panel logic per seat. The window adds its views on top; headless runs
/// play it as is. The offline room must be joined first (<see cref="LudoRoom"/>).
/// </summary>
public sealed class LudoMatch
{
    private LudoMatch(SceneObject root, LudoGameManager manager, BoardManager board, LudoGamePlayerDisplayManager displays, bool checkRules)
    {
        Root = root;
        Manager = manager;
        Board = board;
        Displays = displays;
        if (checkRules) Checker = new LudoInvariantChecker(board, manager, logBreaks: true);
    }

    public SceneObject Root { get; }

    public LudoGameManager Manager { get; }

    public BoardManager Board { get; }

    public LudoGamePlayerDisplayManager Displays { get; }

    /// <summary>The rules checks of the match when <see cref="LudoMatchOptions.CheckRules"/> asked for them.</summary>
    public LudoInvariantChecker? Checker { get; }

    /// <summary>
    /// Builds the match scene; it sets itself up over the next frames (players, board, panels) and starts with the
    /// countdown. <paramref name="diceParent"/> gives the object a seat's die is made under (default: its panel logic).
    /// </summary>
    public static LudoMatch Start(LudoMatchOptions options, LudoSettings settings, Func<int, SceneObject>? diceParent = null)
    {
        BoardManager board = null!;
        LudoGamePlayerDisplayManager displays = null!;
        var manager = MatchScene.Build<LudoGameManager>(settings.TurnDuration, (root, gm) =>
        {
            var boardObject = new SceneObject("Board", root);
            board = boardObject.AddComponent<BoardManager>();
            board.SetBoardSets(BoardBuilder.Build(boardObject, options.PawnsPerColour));
            displays = new SceneObject("Panels", root).AddComponent<LudoGamePlayerDisplayManager>();
            gm.Configure(options, settings, board, displays, seat => AddSeat(seat, options, settings, gm, board, displays, diceParent));
        }, out var root);
        return new LudoMatch(root, manager, board, displays, options.CheckRules);
    }

    private static void AddSeat(int seat, LudoMatchOptions options, LudoSettings settings, LudoGameManager manager, BoardManager board,
        LudoGamePlayerDisplayManager displays, Func<int, SceneObject>? diceParent)
    {
        var panelObject = new SceneObject($"Panel {seat}", displays.SceneObject);
        var display = panelObject.AddComponent<LudoGamePlayerDisplay>();
        display.BotDiceRollWaitMinMax = settings.BotDiceRollWait;
        display.BotPlayWaitMinMax = settings.BotPlayWait;
        var diceObject = new SceneObject($"Dice {seat}", diceParent?.Invoke(seat) ?? panelObject);
        var dice = diceObject.AddComponent<Dice>();
        dice.Duration = settings.DiceDuration;
        dice.UseRandom(SeededRandom.Create(options.Seed + 17 * (seat + 1)));
        display.Init(seat, dice, manager, board);
        displays.Add(display);
    }
}
