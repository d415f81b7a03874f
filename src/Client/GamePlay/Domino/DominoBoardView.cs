/*
 * Draws the Domino line and offers the places where a selected hand tile can go. Bind hooks it to
 * the match, whose events then add a flying tile, clear the board or rebuild the line after a
 * round is taken up from the room. ShowMarkers turns the placements found by the rules into
 * clickable ghosts; a click goes back to the match as a play, and the tile appears only once the
 * match raises its event. Tiles and markers are also camera targets, so adding or removing them
 * reframes the view.
 */
using System.Numerics;
using Client.Art.Domino;
using Client.GamePlay.Domino.Rules;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Client.GamePlay.Domino;

/// <summary>
/// The board line in the world: a sprite per placed tile that flies from the hand to its place, and the pulsing
/// markers of the selected hand tile, which lay it when clicked.
/// </summary>
public sealed class DominoBoardView : Component
{
    public const int PiecesLayer = 8;

    private readonly List<SceneObject> _pieces = new();
    private readonly List<SceneObject> _markers = new();
    private DominoGameManager _match = null!;
    private Random _random = new(1);
    private int _order;

    /// <summary>
    /// Must be set before the match raises its first event, as the handlers use it without a null
    /// check.
    /// </summary>
    public DominoCameraFit CameraFit { get; set; } = null!;

    /// <summary>Where a hand tile is on screen, as a world point (null: unknown, the tile appears in place).</summary>
    public Func<HandTile, Vector2?>? HandWorldPosition { get; set; }

    public void Bind(DominoGameManager match)
    {
        _match = match;
        // A generator of its own, so that marker animation takes no numbers from the match's
        // random sequence.
        _random = new Random(match.Options.Seed ^ 0x5eed);
        match.OnAddingPiece += AddPiece;
        match.OnClear += ClearAll;
        match.OnStartRound += _ => FrameStart();
        match.OnRoundRestored += ShowRestoredLine;
    }

    protected override void OnDestroy()
    {
        // Still null when the view goes away without Bind having been called.
        if (_match == null) return;
        _match.OnAddingPiece -= AddPiece;
        _match.OnClear -= ClearAll;
        _match.OnRoundRestored -= ShowRestoredLine;
    }

    /// <summary>
    /// A seat with no player or no skin of its own falls back to my player's skin.
    /// </summary>
    private DominoTileSkin SkinOf(int seat) => DominoTileSkin.Find(_match.PlayerAt(seat)?.dominoSkinId ?? _match.MyPlayer?.dominoSkinId);

    private void FrameStart()
    {
        CameraFit.ClearTargets();
        // The view's own position stays a target next to the tiles, so an empty board still has a
        // point to frame.
        CameraFit.AddTarget(Transform);
    }

    /// <summary>The line taken up from the room, every tile at its place at once.</summary>
    private void ShowRestoredLine()
    {
        // A client that drops its round to retake it clears the table without raising OnClear, so
        // old sprites may still be here.
        ClearAll();
        foreach (var piece in _match.Table.Line.Pieces)
        {
            var obj = NewPiece(piece);
            obj.Transform.Position = piece.Position;
            obj.Transform.Rotation = piece.Angle;
            CameraFit.AddTarget(obj.Transform);
        }
    }

    private SceneObject NewPiece(LinePiece piece)
    {
        var obj = new SceneObject($"DominoPiece {piece.Data}", SceneObject) { Layer = PiecesLayer };
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = DominoTileArt.Face(SkinOf(piece.GamePlayerIndex), piece.Data);
        // Later tiles draw over earlier ones: 10, 11, 12 and so on, below the markers at 1000.
        // ClearAll restarts the count.
        renderer.SortingOrder = 10 + _order++;
        obj.AddComponent<BoxCollider2D>().Size = TileSize.Default.FullSize;
        _pieces.Add(obj);
        return obj;
    }

    /// <summary>The sprites of the line's tiles, in placement order.</summary>
    public IReadOnlyList<SceneObject> Pieces => _pieces;

    private void AddPiece(int seat, HandTile hand, LinePiece piece, float duration)
    {
        HideMarkers();
        var obj = NewPiece(piece);
        var start = HandWorldPosition?.Invoke(hand) ?? piece.Position;
        obj.Transform.Position = start;
        // With no known hand position the tile starts in place, already turned and slightly
        // enlarged; otherwise it starts upright and small.
        obj.Transform.Rotation = start == piece.Position ? piece.Angle : 0;
        obj.Transform.LocalScale = new Vector2(start == piece.Position ? 1.15f : 0.8f);
        obj.Transform.MoveTo(piece.Position, duration).SetEase(Ease.OutCubic).SetTarget(obj);
        obj.Transform.RotateTo(piece.Angle, duration).SetEase(Ease.OutCubic).SetTarget(obj);
        obj.Transform.ScaleTo(1f, duration).SetEase(Ease.OutBack).SetTarget(obj);
        // The camera frames the target position, not the flight.
        obj.Transform.Position = piece.Position;
        CameraFit.AddTarget(obj.Transform);
        // AddTarget has worked out the framing during the call, so the tile can return to its
        // start.
        obj.Transform.Position = start;
    }

    /// <summary>Shows where the hand tile at <paramref name="handIndex"/> can go.</summary>
    public void ShowMarkers(int handIndex)
    {
        HideMarkers();
        var hand = _match.Table.GetHandTile(handIndex);
        if (hand == null) return;
        var line = _match.Table.Line;
        var placements = line.Markers(hand.Data);
        for (var i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            // Two places against the same line tile come one after the other, and only the flag
            // tells them apart. For matching indices 4, 4, 9 the flags are 2 (computed), then 1 or
            // 0 from the second's Choice, then 2.
            var second = i > 0 && placements[i - 1].MatchingPieceIndex == p.MatchingPieceIndex;
            var obj = new SceneObject("DominoPieceGhost", SceneObject) { Layer = PiecesLayer };
            obj.Transform.Position = p.Position;
            obj.Transform.Rotation = p.Angle;
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = DominoTileArt.Marker();
            renderer.SortingOrder = 1000;
            obj.AddComponent<BoxCollider2D>().Size = TileSize.Default.FullSize;
            var marker = obj.AddComponent<DominoMarker>();
            marker.MatchingPieceIndex = p.MatchingPieceIndex;
            marker.HandPieceIndex = handIndex;
            marker.CustomChoiceFlag = second ? (byte)(p.Choice ? 1 : 0) : (byte)2;
            marker.Clicked = OnMarkerClicked;
            Animate(obj, line.GetPiece(p.MatchingPieceIndex));
            _markers.Add(obj);
            CameraFit.AddTarget(obj.Transform);
        }
    }

    private void Animate(SceneObject marker, LinePiece? matching)
    {
        // Between 0.1 and 0.2, tripled below to 0.3 to 0.6 seconds per swing, so markers drift out
        // of step.
        var duration = 0.1f + (float)_random.NextDouble() * 0.1f;
        if (matching == null)
        {
            marker.Transform.ScaleTo(1.1f, duration * 3).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(marker);
            return;
        }
        var away = marker.Transform.Position - matching.Position;
        // Normalizing a zero vector would give NaN coordinates.
        if (away.LengthSquared() > 0) away = Vector2.Normalize(away);
        marker.Transform.MoveTo(marker.Transform.Position + away * 0.15f, duration * 3).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetTarget(marker);
    }

    /// <summary>
    /// Only announces the play; the markers stay until AddPiece or a clear removes them, so a
    /// refused play leaves them up.
    /// </summary>
    private void OnMarkerClicked(DominoMarker marker)
    {
        var matching = marker.MatchingPieceIndex < 0 ? LinePiece.NoMatchingPiece : marker.MatchingPieceIndex;
        _match.SpawnPiece(matching, marker.HandPieceIndex, marker.CustomChoiceFlag);
    }

    public void HideMarkers()
    {
        foreach (var m in _markers)
        {
            CameraFit.RemoveTarget(m.Transform);
            // The pulse loops without end, so it must be killed before its object is destroyed.
            Tweens.Kill(m);
            SceneObject.Destroy(m);
        }
        _markers.Clear();
    }

    private void ClearAll()
    {
        HideMarkers();
        foreach (var p in _pieces)
        {
            Tweens.Kill(p);
            SceneObject.Destroy(p);
        }
        _pieces.Clear();
        _order = 0;
        CameraFit.ClearTargets();
        CameraFit.AddTarget(Transform);
    }
}
