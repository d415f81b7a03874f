using Client.Art;
using Client.GamePlay.UI.Domino;
using Engine.Core;
using Engine.Rendering;

namespace Client.GamePlay.Domino;

/// <summary>Builds the Domino match scene: camera, felt, the controller, the board line and the screen over it.</summary>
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

        var matchObject = new SceneObject("Domino Game Manager");
        var match = matchObject.AddComponent<DominoGameManager>();
        match.Setup(options, settings);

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
