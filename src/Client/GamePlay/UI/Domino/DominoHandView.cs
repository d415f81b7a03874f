/*
 * Keeps a centred row of tile views in step with the match, for the seat that ShownSeat picks.
 * Bind must run first; from then on match events add, remove or rebuild views, and Layout sizes
 * and places the visible ones. LateUpdate notices a change of seat and refreshes the dimming every
 * frame. A tap goes to OnTapped, which either lets the match play the tile or selects it and has
 * the board show markers for it.
 */
using System.Numerics;
using Client.Art.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Domino.Rules;
using Engine.Core;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// The hand played on this device, along the bottom of the screen: tiles fly in from the stock as they are dealt
/// or drawn, tiles that cannot be played are dimmed, and taps select, play or double-tap-play a tile.
/// </summary>
public sealed class DominoHandView : Component, IStateView
{
    public const float DoubleTapTimeout = 0.2f;
    private const float TileWidth = 128f;
    private const float Gap = 14f;
    private const float MaxRowWidth = 1010f;

    /// <summary>
    /// Holds the same views as _ordered, here for lookup by tile and there for left-to-right order,
    /// so both must change together.
    /// </summary>
    private readonly Dictionary<HandTile, DominoHandTileView> _views = new();
    private readonly List<DominoHandTileView> _ordered = new();
    private DominoGameManager _match = null!;
    private DominoBoardView _board = null!;
    private DominoHandTileView? _selected;
    /// <summary>
    /// -1 stands for no seat shown, which makes the next Refresh build the row from the table.
    /// </summary>
    private int _shownSeat = -1;
    /// <summary>
    /// Counts the shown seat's tiles dealt before play in this round, to stagger their arrival; it
    /// restarts at each round start.
    /// </summary>
    private int _dealtSoFar;

    /// <summary>Where tiles come from (the stock), in this view's parent space.</summary>
    public Func<Vector2>? StockPoint { get; set; }

    public Canvas Canvas { get; set; } = null!;

    public void Bind(DominoGameManager match, DominoBoardView board)
    {
        _match = match;
        _board = board;
        match.OnPieceDrawn += OnPieceDrawn;
        match.OnAddingPiece += OnAddingPiece;
        match.OnClear += ClearAll;
        match.OnStartTurn += _ => Refresh(rebuild: true);
        match.OnStartRound += _ => _dealtSoFar = 0;
        match.OnEndRound += _ => Deselect();
        match.OnRoundRestored += ShowRestoredHand;
    }

    /// <summary>The seat whose tiles are shown: the active player when this device plays it, else the local player.</summary>
    public int ShownSeat
    {
        get
        {
            // On a shared device the row follows the active player; seat 0 is the fallback while
            // there is no local player.
            var active = _match.ActivePlayer;
            if (active != null && DominoGameManager.IsControlledByMe(active)) return active.gameIndex;
            return _match.MyPlayer?.gameIndex ?? 0;
        }
    }

    private DominoTileSkin Skin(int seat) => DominoTileSkin.Find(_match.PlayerAt(seat)?.dominoSkinId);

    /// <summary>The world point over a shown hand tile, for the tile's flight to the board.</summary>
    public Vector2? WorldPositionOf(HandTile tile)
    {
        // Gives null for a tile without a view or without a main camera. OnAddingPiece removes the
        // view, so the point has to be read before that.
        if (!_views.TryGetValue(tile, out var view) || Engine.Rendering.Camera.Main is not { } cam) return null;
        var screen = Canvas.CanvasToScreenPoint(view.Rect.WorldCenter);
        return cam.ScreenToWorldPoint(screen);
    }

    private void OnPieceDrawn(HandTile tile, bool inPlay)
    {
        if (tile.GamePlayerIndex != ShownSeat) return;
        // The count rises before it is used, so the first dealt tile waits one interval and the
        // seventh waits seven; a tile drawn in play comes at once.
        var delay = inPlay ? 0f : _match.Settings.TimeBtwDraws * (++_dealtSoFar);
        Add(tile, delay);
        Layout(animate: true);
    }

    private DominoHandTileView Add(HandTile tile, float delay)
    {
        var view = DominoHandTileView.Create(SceneObject, tile, Skin(tile.GamePlayerIndex), new Vector2(TileWidth, TileWidth * 2));
        view.Tapped = OnTapped;
        _views[tile] = view;
        _ordered.Add(view);
        if (delay > 0 || StockPoint != null)
        {
            // The view starts at the stock and stays inactive until its delay is over; the Layout
            // call that follows then makes it fly to its slot. The tile may be destroyed during
            // the wait, hence the IsAlive check.
            view.Rect.AnchoredPosition = StockPoint?.Invoke() ?? Vector2.Zero;
            view.SceneObject.SetActive(delay <= 0);
            if (delay > 0) Tweens.DelayedCall(delay, () => { if (view.IsAlive()) { view.SceneObject.SetActive(true); Layout(animate: true); } }, realTime: true);
        }
        return view;
    }

    private void OnAddingPiece(int seat, HandTile tile, LinePiece piece, float duration)
    {
        // Deselecting comes first, while the selected view still exists, because it moves the
        // tiles and hides the board's markers.
        Deselect();
        if (!_views.Remove(tile, out var view)) return;
        _ordered.Remove(view);
        SceneObject.Destroy(view.SceneObject);
        Layout(animate: true);
    }

    /// <summary>The hand taken up from the room, every tile in its row at once.</summary>
    private void ShowRestoredHand()
    {
        // Clearing resets the shown seat, so Refresh takes the branch that builds views; with the
        // seat unchanged it would just lay out the existing ones.
        ClearAll();
        Refresh(rebuild: true);
    }

    /// <summary>The tiles shown, left to right.</summary>
    public IEnumerable<HandTile> ShownTiles => _ordered.Select(v => v.Tile);

    private void ClearAll()
    {
        _selected = null;
        foreach (var v in _ordered) SceneObject.Destroy(v.SceneObject);
        _ordered.Clear();
        _views.Clear();
        _shownSeat = -1;
    }

    /// <summary>Shows the hand of <see cref="ShownSeat"/>; a change of seat rebuilds the row at once.</summary>
    private void Refresh(bool rebuild)
    {
        var seat = ShownSeat;
        if (seat == _shownSeat && !rebuild) return;
        // With the same seat, even a requested rebuild keeps the views and goes straight to the
        // layout.
        if (seat != _shownSeat)
        {
            ClearAll();
            foreach (var tile in _match.Table.Hands)
                if (tile.GamePlayerIndex == seat) Add(tile, 0).SceneObject.SetActive(true);
        }
        _shownSeat = seat;
        Layout(animate: false);
    }

    private void Layout(bool animate)
    {
        // Tiles still waiting to be dealt are inactive and take no slot, so the row spreads as
        // they appear.
        var visible = _ordered.FindAll(v => v.SceneObject.ActiveSelf);
        var n = visible.Count;
        if (n == 0) return;
        // Tiles shrink once the row would pass MaxRowWidth: seven fit at the full 128, while eight
        // get (1010 - 98) / 8 = 114, a scale of about 0.89.
        var width = Math.Min(TileWidth, (MaxRowWidth - Gap * (n - 1)) / n);
        var scale = width / TileWidth;
        for (var i = 0; i < n; i++)
        {
            var v = visible[i];
            v.Rect.SizeDelta = new Vector2(TileWidth, TileWidth * 2) * scale;
            // Centres the row on x 0: three full-size tiles stand at -142, 0 and 142.
            var x = (i - (n - 1) / 2f) * (width + Gap);
            v.MoveTo(new Vector2(x, 36), TileWidth * 2 * scale, animate);
        }
    }

    protected override void LateUpdate()
    {
        if (_match == null) return;
        // Catches a change of seat that no event announced, before the dimming is worked out for
        // the row.
        if (ShownSeat != _shownSeat) Refresh(rebuild: false);
        foreach (var v in _ordered)
            v.SetPlayable(IsPlayable(v.Tile));
    }

    private bool IsPlayable(HandTile tile)
    {
        var owner = _match.PlayerAt(tile.GamePlayerIndex);
        return DominoGameManager.IsControlledByMe(owner) && _match.IsActive(tile.GamePlayerIndex) && _match.CanPlayNow && _match.Table.IsValid(tile.Data);
    }

    private void OnTapped(DominoHandTileView view)
    {
        // An ignored tap returns before its time is stored, so it cannot become the first half of
        // a double tap.
        if (!view.SceneObject.ActiveInHierarchy || !IsPlayable(view.Tile)) return;
        var now = Time.RealTime;
        var handIndex = _match.IndexOfHand(view.Tile);
        // A second tap within the timeout, say at 10.00 and 10.15 seconds, plays the tile without
        // a choice of place. It matters for tiles that the first tap only selected or deselected.
        if (now - view.LastClickTime <= DoubleTapTimeout)
        {
            _match.AutoPlay(view.Tile);
            return;
        }
        view.LastClickTime = now;
        var places = _match.Table.Line.Markers(view.Tile.Data).Count;
        // With a line on the table and more than one place, the player has to choose, so the tap
        // toggles the selection. An empty line or a single place leaves nothing to choose and the
        // tile is played at once.
        if (!_match.Table.Line.IsEmpty && places != 1)
        {
            if (_selected == view) Deselect();
            else Select(view, handIndex);
            return;
        }
        _match.AutoPlay(view.Tile);
    }

    private void Select(DominoHandTileView view, int handIndex)
    {
        // Dropping the old selection first keeps at most one tile raised and hides its markers
        // before the new ones are shown.
        Deselect();
        _selected = view;
        view.SetSelected(true);
        _board.ShowMarkers(handIndex);
        Layout(animate: true);
    }

    private void Deselect()
    {
        // Returning early lets callers deselect freely without starting a needless layout.
        if (_selected == null) return;
        _selected.SetSelected(false);
        _selected = null;
        _board.HideMarkers();
        Layout(animate: true);
    }

    protected override void OnDestroy()
    {
        // The match is null if Bind never ran, and then there is nothing to unsubscribe from.
        if (_match == null) return;
        _match.OnPieceDrawn -= OnPieceDrawn;
        _match.OnAddingPiece -= OnAddingPiece;
        _match.OnClear -= ClearAll;
        _match.OnRoundRestored -= ShowRestoredHand;
    }
}
