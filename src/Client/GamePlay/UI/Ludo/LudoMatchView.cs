using Client.Systems.LocalizationSystem;
using System.Numerics;
using Client.Art;
using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Client.Shared;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// The window's Ludo match screen in portrait: the board in the middle turned to the local colour, a panel with
/// its die at each active corner (the local colour bottom left), the title, the start texts and the result window.
/// </summary>
public static class LudoMatchView
{
    /// <summary>Half the visible world height; the 16-unit board (frame included) fills the width with a small margin.</summary>
    public const float OrthographicSize = 15.4f;

    /// <summary>Canvas units (of the 1080 x 1920 reference) per world unit.</summary>
    public const float CanvasPerWorld = Theme.Metrics.ReferenceHeight / (2 * OrthographicSize);

    /// <summary>Height of the panels' centres above and below the board's, in world units.</summary>
    private const float PanelY = 10.35f;
    private const float DiceSize = 130f;
    private const float DiceGap = 16f;
    private const float MenuButtonSize = 100f;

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
            (diceSpots[seat] = MatchUi.Node($"Dice {seat}", canvas.SceneObject, MatchUi.Center, Vector2.One * DiceSize)).SceneObject);
        var boardArt = new SceneObject("Board Art", match.Board.SceneObject).AddComponent<SpriteRenderer>();
        // The room's board skin ("bSkId") when it has one, else the match's own choice; unknown ids fall back to the first.
        var boardSkin = Network.CurrentRoom.GetProperty(Prefs.BoardSkinIdRoomKey, options.BoardSkinId);
        boardArt.Sprite = LudoBoardArt.Sprite(LudoSkinStyles.Board(boardSkin));
        boardArt.SortingOrder = -10;

        var panels = MatchUi.Node("Panels", canvas.SceneObject, MatchUi.Center, Vector2.Zero).SceneObject;
        for (var position = 0; position < 4; position++)
        {
            var panel = MatchUi.Node($"Panel {position}", panels, MatchUi.Center, LudoPlayerPanel.PlateSize, PanelCentre(position))
                .SceneObject.AddComponent<LudoPlayerPanel>();
            panel.Build(position, LudoPlayerPanel.LayoutFor(position));
        }
        panels.AddComponent<LudoPanelManager>();
        UIGameManager.I?.PlaceOn(canvas.SceneObject);

        var title = options.Variant == LudoVariant.Quick ? "QuickLudo" : "ClassicLudo";
        MatchUi.Label("Title", canvas.SceneObject, title, Theme.TypeSizes.Title, Color.White, new Vector2(700, 160), new Vector2(0, 850), bold: true);
        var menu = InMatchMenuWindow.Create(canvas.SceneObject);
        var corner = new Vector2(-Theme.Metrics.ReferenceWidth / 2 + Theme.Metrics.ScreenMargin + MenuButtonSize / 2, 850);
        MatchUi.IconButton("Menu", canvas.SceneObject, ButtonStyle.Neutral, IconKind.Menu, MenuButtonSize, corner, menu.Open);
        LatencyChip.Create(canvas.SceneObject, new Vector2(-corner.X - (LatencyChip.Size.X - MenuButtonSize) / 2, corner.Y), MatchUi.Center);
        var window = LudoGameOverWindow.Create(canvas.SceneObject, match.Manager);
        var rules = HowToPlayWindow.Create(canvas.SceneObject, LudoRoom.GameOf(options.Variant));
        menu.HowToPlay = rules;
        var dialog = ModalWindow.Create(canvas.SceneObject);
        var toast = NotificationWindow.Create(canvas.SceneObject);
        window.PlayAgain = () => LudoPlay.Start(options with { Seed = options.Seed + 1 });
        // With nothing open, back opens the match menu.
        BackKey.Push(canvas, () =>
        {
            menu.Open();
            return true;
        });
        match.Manager.OnInit += () =>
        {
            BuildSeats(match, diceSpots);
            match.Root.AddComponent<LudoSoundPlayer>().Init(match);
            menu.SceneObject.SetAsLastSibling();
            window.SceneObject.SetAsLastSibling();
            rules.SceneObject.SetAsLastSibling();
            rules.OpenFirstTime();
            dialog.SceneObject.SetAsLastSibling();
            toast.SceneObject.SetAsLastSibling();
        };
        return match;
    }

    /// <summary>Pawn and lock views on the board, and a panel with its die at each seated corner.</summary>
    private static void BuildSeats(LudoMatch match, Dictionary<int, RectTransform> diceSpots)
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
            if (!diceSpots.TryGetValue(player.gameIndex, out var spot) || !match.Displays.TryGetDisplay(player.gameIndex, out var display) || display.Dice is not { } dice) continue;
            var centre = PanelCentre(position);
            var inward = -MathF.Sign(centre.X);
            spot.AnchoredPosition = centre + new Vector2(inward * (LudoPlayerPanel.PlateSize.X / 2 + DiceGap + DiceSize / 2), 0);
            spot.SceneObject.SetAsLastSibling();
            var view = dice.SceneObject.AddComponent<DiceView>();
            view.Init(dice, LudoSkinStyles.DiceOf(player.diceSkinId), DiceSize * 0.8f);
            manager.OnStartTurn += p => view.IsTurn = p.gameIndex == display.GamePlayerIndex;
        }
    }

    /// <summary>Canvas centre of the panel at a screen position: 0 bottom left, then counter-clockwise.</summary>
    private static Vector2 PanelCentre(int screenPosition)
    {
        var x = Theme.Metrics.ReferenceWidth / 2 - Theme.Metrics.ScreenMargin / 2 - LudoPlayerPanel.PlateSize.X / 2;
        var y = PanelY * CanvasPerWorld;
        return screenPosition switch
        {
            0 => new Vector2(-x, -y),
            1 => new Vector2(x, -y),
            2 => new Vector2(x, y),
            _ => new Vector2(-x, y),
        };
    }
}
