using System.Numerics;
using Client.Art;
using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// The window's Ludo match screen in portrait: the board in the middle turned to the local colour, a panel with
/// its die at each active corner (the local colour bottom left), the title, the countdown and the result window.
/// </summary>
public static class LudoMatchView
{
    /// <summary>Half the visible world height; the 16-unit board (frame included) fills the width with a small margin.</summary>
    public const float OrthographicSize = 15.4f;

    /// <summary>Canvas units (of the 1080 x 1920 reference) per world unit.</summary>
    public const float CanvasPerWorld = Theme.Metrics.ReferenceHeight / (2 * OrthographicSize);

    private static readonly Vector2 PanelSize = new(7.9f, 3.0f);
    private const float PanelX = 4.3f;
    private const float PanelY = 10.35f;
    private const float DiceSize = 140f;

    /// <summary>Builds and starts a match with its views (the offline room joined); returns the match.</summary>
    public static LudoMatch Build(LudoMatchOptions options, LudoSettings settings)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = Theme.Palette.LobbyTop;
        var backdrop = new SceneObject("Backdrop").AddComponent<SpriteRenderer>();
        backdrop.Sprite = BackdropArt.Lobby();
        backdrop.Size = new Vector2(2 * OrthographicSize * 0.75f, 2 * OrthographicSize);
        backdrop.SortingOrder = -100;

        var canvas = new SceneObject("Match Canvas").AddComponent<Canvas>();
        var diceSpots = new Dictionary<int, RectTransform>();
        var match = LudoMatch.Start(options, settings, seat =>
            (diceSpots[seat] = LudoUi.Rect($"Dice {seat}", canvas.SceneObject, new Vector2(0.5f, 0.5f), Vector2.One * DiceSize)).SceneObject);
        var boardArt = new SceneObject("Board Art", match.Board.SceneObject).AddComponent<SpriteRenderer>();
        boardArt.Sprite = LudoBoardArt.Sprite(LudoSkinStyles.Board(options.BoardSkinId));
        boardArt.SortingOrder = -10;

        var title = options.Variant == LudoVariant.Quick ? "Quick Ludo" : "Classic Ludo";
        LudoUi.Label("Title", canvas.SceneObject, title, new Vector2(700, 90), new Vector2(0, 850), 60, Color.White, bold: true);
        var window = LudoGameOverWindow.Create(canvas.SceneObject, match.Manager);
        match.Manager.OnInit += () =>
        {
            BuildSeats(match, canvas, diceSpots);
            AddCountDown(canvas.SceneObject, match.Manager);
            match.Root.AddComponent<LudoSoundPlayer>().Init(match);
            window.SceneObject.SetAsLastSibling();
        };
        return match;
    }

    /// <summary>Pawn and lock views on the board, and a panel with its die at each seated corner.</summary>
    private static void BuildSeats(LudoMatch match, Canvas canvas, Dictionary<int, RectTransform> diceSpots)
    {
        var manager = match.Manager;
        var local = manager.MyPlayer?.gameIndex ?? 0;
        foreach (var set in match.Board.BoardSets)
            foreach (var pawn in set.Pawns)
                pawn.SceneObject.AddComponent<PawnView>().Init(pawn, LudoSkinStyles.Pawn(manager.GetPlayer(pawn.GamePlayerIndex)?.pawnSkinId));
        if (manager.Variant == LudoVariant.Quick)
            foreach (var player in manager.Players)
                if (match.Board.TryGetBoardSet(player.gameIndex, out var set))
                    set.HomeEntrance.SceneObject.AddComponent<HomeLockView>().Init(set.HomeEntrance);

        foreach (var player in manager.Players)
        {
            var position = ((player.gameIndex - local) % 4 + 4) % 4;
            var corner = Corner(position);
            var outward = MathF.Sign(corner.X);
            var panel = LudoUi.Rect($"Panel {player.gameIndex}", canvas.SceneObject, new Vector2(0.5f, 0.5f), PanelSize * CanvasPerWorld, ToCanvas(corner))
                .SceneObject.AddComponent<LudoPlayerPanel>();
            panel.Init(manager, player, PanelSize * CanvasPerWorld, outward);
            panel.SceneObject.SetAsFirstSibling();
            if (!diceSpots.TryGetValue(player.gameIndex, out var spot) || !match.Displays.TryGetDisplay(player.gameIndex, out var display) || display.Dice is not { } dice) continue;
            spot.AnchoredPosition = ToCanvas(corner - new Vector2(outward * 2.45f, 0));
            spot.SceneObject.SetAsLastSibling();
            var view = dice.SceneObject.AddComponent<DiceView>();
            view.Init(dice, LudoSkinStyles.DiceOf(player.diceSkinId), DiceSize * 0.8f);
            manager.OnStartTurn += p => view.IsTurn = p.gameIndex == display.GamePlayerIndex;
        }
    }

    private static Vector2 Corner(int screenPosition) => screenPosition switch
    {
        0 => new Vector2(-PanelX, -PanelY),
        1 => new Vector2(PanelX, -PanelY),
        2 => new Vector2(PanelX, PanelY),
        _ => new Vector2(-PanelX, PanelY),
    };

    private static Vector2 ToCanvas(Vector2 world) => world * CanvasPerWorld;

    private static void AddCountDown(SceneObject canvas, LudoGameManager manager)
    {
        var text = LudoUi.Label("Count Down", canvas, "", new Vector2(600, 300), Vector2.Zero, 220, Theme.Palette.Gold, bold: true);
        void Show(string value)
        {
            text.Value = value;
            Tweens.Kill(text.Transform);
            text.Transform.LocalScale = Vector2.One * 1.4f;
            text.Transform.ScaleTo(Vector2.One, 0.35f).SetEase(Ease.OutBack);
        }
        manager.OnCountDownUpdate += tick => Show((manager.CountDown + 1 - tick).ToString());
        manager.OnCountDownFinish += () =>
        {
            Show("Go!");
            Tweens.DelayedCall(0.7f, () => text.Value = "");
        };
    }
}
