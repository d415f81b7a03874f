using Client.Art;
using Client.GamePlay.Headless;
using Client.GamePlay.UI.Domino;
using Engine.Core;
using Engine.Rendering;

namespace Client.GamePlay.Domino;

/// <summary>
/// Builds the Domino match scene: camera, felt, the match framework's managers with the Domino controller, the board
/// line and the screen over it. The room must be joined first (<see cref="DominoRoom"/>); the match then sets itself
/// up over the next frames and starts with the countdown.
/// </summary>
public static class DominoScene
{
    /// <summary>Build index of the Domino scene (the game's number plus one).</summary>
    public const int Index = 3;

    public static DominoHud Build(DominoMatchOptions options, DominoSettings? settings = null)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 10f;
        camera.BackgroundColor = Theme.Palette.FeltEdge;

        var felt = new SceneObject("Table");
        var feltRenderer = felt.AddComponent<SpriteRenderer>();
        feltRenderer.Sprite = FeltArt.Table();
        feltRenderer.SortingOrder = -100;
        var background = felt.AddComponent<DominoTableBackground>();
        background.Camera = camera;
        background.Renderer = feltRenderer;

        settings ??= new DominoSettings();
        var match = MatchScene.Build<DominoGameManager>(settings.TurnDuration, (_, gm) => gm.Configure(options, settings), out _);

        var boardObject = new SceneObject("Pieces Manager");
        var fit = boardObject.AddComponent<DominoCameraFit>();
        fit.Camera = camera;
        var board = boardObject.AddComponent<DominoBoardView>();
        board.CameraFit = fit;
        board.Bind(match);
        fit.AddTarget(boardObject.Transform);

        return DominoHud.Create(match, board);
    }
}
