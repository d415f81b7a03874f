/*
 * Builds the match screen once, in Create, and then lives off the match's events. Create makes the
 * canvas, hangs the seat panels, stock, hand, banner, emote menu and windows on it, and hands the
 * board a way to find where a tile leaves from. Later siblings are drawn over earlier ones, so the
 * order of the calls in Create is also the stacking order. Wire and FlyToPanel then turn events
 * into banners, status words, emotes and flying tiles, all through the same seat panel lookup.
 */
using System.Numerics;
using Client.Art;
using Client.Art.Domino;
using Client.GamePlay.Domino.Rules;
using Engine.Tweening;
using Client.Data.Models;
using Client.GamePlay.Domino;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;

namespace Client.GamePlay.UI.Domino;

/// <summary>The match screen over the table: seat panels, the stock, the hand, the banner, emotes and the result windows.</summary>
public sealed class DominoHud : Component
{
    private const float MenuButtonSize = 100f;
    private DominoPanelManager _panels = null!;
    private DominoGameManager _match = null!;
    private DominoBanner _banner = null!;
    /// <summary>
    /// Only a placeholder until Create replaces it with a generator seeded from the match options.
    /// </summary>
    private Random _random = new(3);
    private DominoStockView _stock = null!;
    private Canvas _canvas = null!;
    /// <summary>
    /// Tiles that have flown to each seat since the round began, keyed by seat; FlyToPanel turns
    /// the count into a start delay.
    /// </summary>
    private readonly Dictionary<int, int> _dealt = new();

    public DominoGameOverWindow GameOver { get; private set; } = null!;

    public DominoHandView Hand { get; private set; } = null!;

    /// <summary>
    /// The fields are filled step by step here, so handlers that use the banner or the panels are
    /// attached in Wire, after both exist.
    /// </summary>
    public static DominoHud Create(DominoGameManager match, DominoBoardView board)
    {
        var canvas = new SceneObject("Domino Canvas").AddComponent<Canvas>();
        var root = canvas.SceneObject;
        var hud = root.AddComponent<DominoHud>();
        hud._match = match;
        // Derived from the match seed, so the bot emote choices repeat when the same match is
        // played from the same seed.
        hud._random = new Random(match.Options.Seed ^ 0x6d0);

        var top = MatchUi.Picture("Top Bar", root, ChipArt.Pill(Theme.Palette.PlateBottom), new Vector2(520, 76), new Vector2(0, -94), anchor: new Vector2(0.5f, 1));
        var roundText = MatchUi.Literal("Round", top.SceneObject, "", Theme.TypeSizes.Caption + 4, Color.White, new Vector2(500, 70), bold: true);
        void ShowRound(int round) => roundText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localizer.Localize("RoundTarget"), round, match.Settings.WinnerOfAllRequiredPoints);
        // Fills the title at once, since the event only rewrites it when a round starts.
        ShowRound(1);
        match.OnStartRound += ShowRound;

        var handStrip = MatchUi.Node("Hand Pieces", root, new Vector2(0.5f, 0), new Vector2(1080, 320), Vector2.Zero, new Vector2(0.5f, 0));
        MatchUi.Picture("Hand Tray", handStrip.SceneObject, ShapeArt.RoundedRect(40), new Vector2(1060, 310), new Vector2(0, 135), Theme.Palette.Shadow, new Vector2(0.5f, 0));

        var panels = MatchUi.Stretched("Panels", root).SceneObject;
        hud._panels = panels.AddComponent<DominoPanelManager>();
        for (var position = 0; position < 4; position++)
            hud._panels.Add(DominoPlayerPanel.Create(panels, position, match));
        var stock = DominoStockView.Create(root, match);

        hud.Hand = handStrip.SceneObject.AddComponent<DominoHandView>();
        hud.Hand.Canvas = canvas;
        // Evaluated on each call, so it follows the current layout; the stock's canvas point is
        // turned into the hand strip's own space, where the hand places its tiles.
        hud.Hand.StockPoint = () => handStrip.Transform.InverseTransformPoint(stock.CanvasPoint) - new Vector2(0, 128);
        hud.Hand.Bind(match, board);
        // A tile the hand cannot place falls back to its owner's panel, and the result is still
        // null when that seat has no visible panel or there is no main camera.
        board.HandWorldPosition = tile => hud.Hand.WorldPositionOf(tile) ?? hud.PanelWorldPosition(tile.GamePlayerIndex);
        hud._stock = stock;
        hud._canvas = canvas;
        // Without this reset the next deal would go on counting from the last one, and its first
        // tile would wait as long as a late one.
        match.OnStartRound += _ => hud._dealt.Clear();
        match.OnPieceDrawn += hud.FlyToPanel;

        // Under the emote menu and the windows, which are built after them; below the round title.
        UIGameManager.I?.PlaceOn(root, 0.42f);
        hud._banner = DominoBanner.Create(root);
        var emotes = DominoEmoteMenu.Create(root);
        // Seat 0 stands in when there is no local player.
        emotes.Picked = (pack, index) => hud.SendEmote(pack, index, match.MyPlayer?.gameIndex ?? 0);

        var menuCorner = new Vector2(-Theme.Metrics.ReferenceWidth / 2 + Theme.Metrics.ScreenMargin + MenuButtonSize / 2, -94);
        var menu = InMatchMenuWindow.Create(root);
        MatchUi.IconButton("Menu", root, ButtonStyle.Neutral, IconKind.Menu, MenuButtonSize, menuCorner, menu.Open, anchor: new Vector2(0.5f, 1));
        // Mirrors the menu button: half the width difference is taken off so the outer edges
        // match, not the centres. With a chip 160 wide the centre moves 30 further in, leaving its
        // right edge one screen margin from the reference width's edge.
        LatencyChip.Create(root, new Vector2(-menuCorner.X - (LatencyChip.Size.X - MenuButtonSize) / 2, menuCorner.Y), new Vector2(0.5f, 1));
        // The menu had to exist before the button that opens it, so it is lifted here above the
        // button and the chip; the windows created below still land on top of it.
        menu.SceneObject.SetAsLastSibling();
        // With nothing open, back opens the match menu.
        BackKey.Push(hud, () =>
        {
            menu.Open();
            return true;
        });

        hud.GameOver = DominoGameOverWindow.Create(root, match);
        menu.HowToPlay = HowToPlayWindow.Create(root, Game.Domino);
        match.OnInit += menu.HowToPlay.OpenFirstTime;
        ModalWindow.Create(root);
        NotificationWindow.Create(root);
        hud.Wire();
        DominoSounds.Wire(match);
        return hud;
    }

    /// <summary>The world point over a seat's panel (where its tiles leave from).</summary>
    public Vector2? PanelWorldPosition(int seat)
    {
        // A hidden panel counts as missing, so empty seats give null.
        var panel = PanelOf(seat);
        if (panel == null || Camera.Main is not { } cam) return null;
        return cam.ScreenToWorldPoint(_canvas.CanvasToScreenPoint(RectTransform.Of(panel.SceneObject).WorldCenter));
    }

    /// <summary>A face-down tile flies from the stock to the panel of a seat whose hand is not shown below.</summary>
    private void FlyToPanel(HandTile tile, bool inPlay)
    {
        // The hand view shows this seat's tiles itself, so a flyer would show the same draw twice.
        if (tile.GamePlayerIndex == Hand.ShownSeat) return;
        var panel = PanelOf(tile.GamePlayerIndex);
        if (panel == null) return;
        // A seat with no entry yet leaves n at 0.
        _dealt.TryGetValue(tile.GamePlayerIndex, out var n);
        _dealt[tile.GamePlayerIndex] = n + 1;
        // Dealt tiles leave one after another: with 0.1 s between draws, a seat's third tile (n =
        // 2) waits 0.3 s. A tile drawn in play leaves at once.
        var delay = inPlay ? 0f : _match.Settings.TimeBtwDraws * (n + 1);
        var skin = DominoTileSkin.Find(_match.PlayerAt(tile.GamePlayerIndex)?.dominoSkinId);
        var flyer = MatchUi.Picture("Drawn Piece", SceneObject, DominoTileArt.Back(skin), new Vector2(60, 120));
        var rt = flyer.RectTransform;
        var from = _stock.CanvasPoint;
        var to = RectTransform.Of(panel.SceneObject).WorldCenter;
        rt.AnchoredPosition = from;
        // Hidden until its tween starts, otherwise all the waiting tiles would lie visibly on the
        // stock during the deal.
        flyer.SceneObject.SetActive(false);
        var duration = _match.Settings.TransitionDuration;
        // Runs on real time, and the flyer is removed on arrival because the panel shows its own
        // row and count.
        Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetDelay(delay).SetEase(Ease.OutCubic)
            .SetUpdate(realTime: true).SetTarget(flyer)
            .OnStart(() => flyer.SceneObject.SetActive(true))
            .OnComplete(() => SceneObject.Destroy(flyer.SceneObject));
    }

    /// <summary>Shows an emote on a seat's panel on every client: through the room's "DisplayEmote" call when in one.</summary>
    public void SendEmote(string pack, int index, int seat) => _panels.DisplayEmote(pack, index, seat);

    public DominoPlayerPanel? PanelOf(int seat) => _panels.PanelOf(seat);

    private void Wire()
    {
        var m = _match;
        m.OnStartRound += r => _banner.Show($"{Localizer.Localize("Round")} {r}", 1.2f);
        m.OnStartTurn += p =>
        {
            if (!DominoGameManager.IsControlledByMe(p)) return;
            // With several seats controlled here "your turn" would be ambiguous, so the banner
            // names the player instead.
            var humans = m.Players.Count(x => DominoGameManager.IsControlledByMe(x));
            _banner.Show(humans > 1 ? PlayerNames.Display(p) : Localizer.Localize("YourTurn"), 1.2f, byOwnPanel: true);
        };
        // Shared by the three handlers below: set to 0 when a draw starts, raised per tile, read
        // when it completes. Two tiles drawn in one turn show "+2"; dealt tiles are not counted.
        var drawn = 0;
        m.OnInGameDrawStart += _ => drawn = 0;
        m.OnPieceDrawn += (_, inPlay) => { if (inPlay) drawn++; };
        m.OnInGameDrawComplete += seat => PanelOf(seat)?.ShowStatus($"+{drawn}");
        m.OnStartRoundDrawComplete += () => { foreach (var p in _panels.TypedDisplays) p.Refresh(); };
        m.OnPass += seat => PanelOf(seat)?.ShowStatus("Pass");
        m.OnRoundResult += (winner, cause) =>
        {
            if (cause.HasFlag(WinCause.Lock) || cause.HasFlag(WinCause.Draw)) _banner.Show(Localizer.Localize("Blocked"), 0.9f);
            // A round may end without a winner, which the pattern also rejects. A winning bot
            // reacts half the time, so each face comes up in about a quarter of its wins.
            if (winner is { isBot: true } && _random.Next(2) == 0)
                SendEmote(DominoEmoteMenu.EmojiPack, (int)(_random.Next(2) == 0 ? EmojiFace.Laugh : EmojiFace.Cool), winner.gameIndex);
        };
    }
}
