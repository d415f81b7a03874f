using System.Numerics;
using System.Runtime.InteropServices;
using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// The tiles played in a round, in placement order, with their open ends, the validity of a tile, and the
/// snake layout: a run grows along the main direction up to a threshold, turns across, then turns back.
/// Without <see cref="Layout"/> the line keeps only what the rules need (tiles, who laid them against what, open
/// ends) and skips the geometry; which side of a double a tile lies on is drawing only and changes nothing that fits.
/// </summary>
public sealed class BoardLine
{
    /// <summary>Keeps neighbours that only touch an edge out of the run count.</summary>
    private const float RayInset = 1e-3f;

    private readonly List<LinePiece> _pieces = new();

    /// <summary>Tile records of cleared rounds, laid again by a line without <see cref="Layout"/> (rules-only play keeps no tile past its round).</summary>
    private readonly List<LinePiece> _spare = new();

    /// <summary>Positions of the tiles with an open end, in board order (two, or the first tile alone).</summary>
    private readonly List<int> _open = new(3);

    /// <summary>Bit v set when an open end of the line shows the value v.</summary>
    private int _openValues;

    /// <summary>The open ends as <see cref="OpenEnds(out int, out int)"/> gives them, worked out once per laid tile.</summary>
    private int _endCount;
    private int _firstEnd = -1;
    private int _secondEnd = -1;

    /// <summary>Poses and layout flags are worked out (the table on screen); off for rules-only play.</summary>
    public bool Layout { get; init; } = true;

    public int VerticalPiecesThreshold { get; set; } = 11;

    public int HorizontalPiecesThreshold { get; set; } = 2;

    public bool VerticalBoard { get; set; } = true;

    public TileSize Size { get; set; } = TileSize.Default;

    public Vector2 StartPosition { get; set; }

    /// <summary>How far the run measurement looks both ways from a tile (the view's larger extent).</summary>
    public float RayLength { get; set; } = 1000f;

    public IReadOnlyList<LinePiece> Pieces => _pieces;

    public int Count => _pieces.Count;

    public bool IsEmpty => _pieces.Count == 0;

    private Vector2 MainDirection => VerticalBoard ? Vector2.UnitY : Vector2.UnitX;

    private Vector2 CrossDirection => VerticalBoard ? Vector2.UnitX : Vector2.UnitY;

    public LinePiece? GetPiece(int index) => index >= 0 && index < _pieces.Count ? _pieces[index] : null;

    /// <summary>The line tile at <paramref name="index"/> (in range), for the rules code that walks the line.</summary>
    internal LinePiece PieceAt(int index) => _pieces[index];

    public int IndexOf(LinePiece piece) => _pieces.IndexOf(piece);

    public bool Contains(DominoPieceData data) => _pieces.Exists(p => p.Data.Equals(data));

    public IEnumerable<LinePiece> AvailablePieces => _open.Select(i => _pieces[i]);

    /// <summary>Positions of the tiles with an open end, in board order.</summary>
    public IReadOnlyList<int> OpenPieces => _open;

    /// <summary>The values at the open ends of the line.</summary>
    public List<int> OpenEnds()
    {
        var count = OpenEnds(out var a, out var b);
        return count switch { 0 => [], 1 => [a], _ => [a, b] };
    }

    /// <summary>The values at the open ends in board order, without allocating; returns how many there are (0-2; more is a broken line).</summary>
    public int OpenEnds(out int first, out int second)
    {
        first = _firstEnd;
        second = _secondEnd;
        return _endCount;
    }

    /// <summary>Whether <paramref name="data"/> fits an open end of <paramref name="tile"/>.</summary>
    public static bool MatchingAndAvailable(LinePiece tile, DominoPieceData data) =>
        (tile.TopAvailable & data.Has(tile.Data.top)) | (tile.BottomAvailable & data.Has(tile.Data.bottom));

    /// <summary>Positions in the line of the open tiles that accept <paramref name="data"/>, in board order.</summary>
    public List<int> MatchingPieces(DominoPieceData data)
    {
        var list = new List<int>(2);
        MatchingPieces(data, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the positions of the open tiles that accept <paramref name="data"/>.</summary>
    public void MatchingPieces(DominoPieceData data, List<int> into)
    {
        // Every open tile written, the count moved on only past one that accepts: no branch on the values.
        var open = CollectionsMarshal.AsSpan(_open);
        CollectionsMarshal.SetCount(into, open.Length);
        var positions = CollectionsMarshal.AsSpan(into);
        var n = 0;
        for (var o = 0; o < open.Length; o++)
        {
            positions[n] = open[o];
            n += MatchingAndAvailable(_pieces[open[o]], data) ? 1 : 0;
        }
        CollectionsMarshal.SetCount(into, n);
    }

    /// <summary>Whether an open end shows a value of <paramref name="data"/> (the same as an open tile that accepts it).</summary>
    public bool IsValid(DominoPieceData? data) => data != null && Accepts(PipBits(data));

    /// <summary>Whether an open end shows one of the values in <paramref name="pips"/> (bits as <see cref="PipBits"/> sets them).</summary>
    public bool Accepts(int pips) => (_openValues & pips) != 0;

    /// <summary>Bit v set for each value v on the tile.</summary>
    public static int PipBits(DominoPieceData data) => (1 << data.top) | (1 << data.bottom);

    /// <summary>The angle of the first tile: along the main direction, a double across it.</summary>
    public float StartAngle(DominoPieceData data) =>
        Axes.AngleFromUp(data.IsDouble == VerticalBoard ? CrossDirection : MainDirection);

    /// <summary>Number of line tiles on the straight line through <paramref name="m"/> along <paramref name="axis"/>.</summary>
    public int RunLength(LinePiece m, Vector2 axis)
    {
        int forward = 0, backward = 0;
        foreach (var p in _pieces)
        {
            if (p.HitBy(m.Position, axis, RayLength, Size, RayInset)) forward++;
            if (p.HitBy(m.Position, -axis, RayLength, Size, RayInset)) backward++;
        }
        return forward + backward - 1;
    }

    public LayoutFlags GetPieceProperties(LinePiece? m, DominoPieceData data)
    {
        if (m == null || IsEmpty) return default;
        var cross = m.IsCross;
        var axis = cross ? m.RightAxis : m.Up;
        var length = RunLength(m, axis);
        var turned = (!cross ^ m.Vertical) ^ !VerticalBoard;
        var threshold = turned ? HorizontalPiecesThreshold : VerticalPiecesThreshold;
        var horizontal = length >= threshold - (data.IsDouble ? 1 : 0) && !cross;
        var isFixedDouble = data.IsDouble && length >= threshold - 1;
        var alongUp = !cross ^ m.Vertical;
        var useSide = VerticalBoard ? !alongUp : alongUp;
        return new LayoutFlags(ChoiceFlag(m, data, cross, horizontal, turned), horizontal, isFixedDouble, useSide);
    }

    private bool ChoiceFlag(LinePiece m, DominoPieceData data, bool cross, bool horizontal, bool turned)
    {
        if (cross) return m.TopAvailable;
        if (!horizontal && data.IsDouble) return true;
        var main = MainDirection;
        var crossDir = CrossDirection;
        var dir = m.Position - StartPosition;
        if (dir.LengthSquared() < 1e-12f) dir = data.Has(m.Data.top) ? main : -main;
        var ySign = Vector2.Dot(dir, main) >= 0 ? 1 : -1;
        var k = Vector2.Dot(dir, crossDir);
        if (MathF.Abs(k) <= 0.1f) k = 0;
        var xSign = (ySign > 0 ? k >= 0 : k > 0) ? 1 : -1;
        var quadrant = turned ? ySign : xSign;
        var s = VerticalBoard ? 1f : -1f;
        var chosen = turned ? crossDir : main;
        var facing = Axes.Approximately(m.Up * s, chosen) ? 1 : -1;
        return quadrant == facing;
    }

    public Vector2 GetMountPos(LinePiece m, DominoPieceData data, bool choiceFlag, bool horizontal, bool useSideMountPoints)
    {
        var topMatch = m.TopAvailable && data.Has(m.Data.top);
        MountPointType type;
        if (horizontal)
        {
            type = (topMatch, choiceFlag) switch
            {
                (true, true) => useSideMountPoints ? MountPointType.TopRight_Side : MountPointType.TopRight_Top,
                (true, false) => useSideMountPoints ? MountPointType.TopLeft_Side : MountPointType.TopLeft_Top,
                (false, false) => useSideMountPoints ? MountPointType.BottomLeft_Side : MountPointType.BottomLeft_Bottom,
                _ => useSideMountPoints ? MountPointType.BottomRight_Side : MountPointType.BottomRight_Bottom,
            };
        }
        else if (m.IsCross)
        {
            type = choiceFlag ? MountPointType.Right : MountPointType.Left;
        }
        else
        {
            type = topMatch ? MountPointType.Top : MountPointType.Bottom;
        }

        var pos = m.MountPointWorld(type, Size);
        if (data.IsDouble && !horizontal)
        {
            var toCentre = m.Position - pos;
            var e = toCentre.Length();
            if (e > 0) pos += toCentre / e * (e / 2 - Size.HalfWidth * m.Scale);
        }
        return pos;
    }

    public float GetMountAngle(LinePiece m, DominoPieceData data, bool choiceFlag, bool horizontal)
    {
        var atBottom = !m.TopAvailable || !data.Has(m.Data.top);
        var newTop = m.Data.Has(data.top);
        Vector2 axis;
        int sign;
        if (horizontal || m.IsCross)
        {
            axis = m.RightAxis;
            sign = choiceFlag ? (newTop ? -1 : 1) : (newTop ? 1 : -1);
        }
        else if (data.IsDouble)
        {
            axis = m.RightAxis;
            sign = choiceFlag ? (atBottom ? -1 : 1) : (atBottom ? 1 : -1);
        }
        else
        {
            axis = m.Up;
            sign = atBottom ? (newTop ? 1 : -1) : (newTop ? -1 : 1);
        }
        return Axes.AngleFromUp(axis * sign);
    }

    /// <summary>
    /// Where <paramref name="data"/> goes against the tile at <paramref name="matchingPieceIndex"/> (any index outside the
    /// line: the first tile). <paramref name="customChoiceFlag"/> 2 uses the computed side, 0 or 1 forces it.
    /// </summary>
    public Placement Plan(int matchingPieceIndex, DominoPieceData data, byte customChoiceFlag = 2)
    {
        var m = GetPiece(matchingPieceIndex);
        if (m == null) return new Placement(-1, false, default, StartPosition, Layout ? StartAngle(data) : 0);
        // Without layout the side against a double is its open one (the layout's computed choice for a cross double).
        if (!Layout) return new Placement(matchingPieceIndex, customChoiceFlag == 2 ? m.TopAvailable : customChoiceFlag == 1, default, default, 0);
        var flags = GetPieceProperties(m, data);
        var choice = customChoiceFlag == 2 ? flags.ChoiceFlag : customChoiceFlag == 1;
        var pos = GetMountPos(m, data, choice, flags.Horizontal, flags.UseSideMountPoints);
        var angle = GetMountAngle(m, data, choice, flags.Horizontal);
        return new Placement(matchingPieceIndex, choice, flags, pos, angle);
    }

    /// <summary>The places a selected tile can go: one per accepting tile, two against a double open on both sides.</summary>
    public List<Placement> Markers(DominoPieceData data)
    {
        var list = new List<Placement>(3);
        if (IsEmpty)
        {
            list.Add(Plan(-1, data));
            return list;
        }
        foreach (var i in MatchingPieces(data))
        {
            var placement = Plan(i, data);
            list.Add(placement);
            var m = _pieces[i];
            if (m.Data.IsDouble && m.AllAvailable)
                list.Add(Plan(i, data, placement.Choice ? (byte)0 : (byte)1));
        }
        return list;
    }

    /// <summary>Lays the tile as planned: closes the ends used and appends it.</summary>
    public LinePiece Place(Placement placement, DominoPieceData data, int gamePlayerIndex)
    {
        var m = GetPiece(placement.MatchingPieceIndex);
        var matching = m == null ? LinePiece.NoMatchingPiece : placement.MatchingPieceIndex;
        LinePiece piece;
        if (_spare.Count > 0)
        {
            piece = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            piece.Lay(data, placement.Position, placement.Angle, gamePlayerIndex, matching, placement.Flags.IsFixedDouble);
        }
        else piece = new LinePiece(data, placement.Position, placement.Angle, gamePlayerIndex, matching, placement.Flags.IsFixedDouble);
        if (m != null)
        {
            var doubleTopMatch = !m.IsFixedDouble && (piece.IsFixedDouble || placement.Choice);
            m.Mount(piece, doubleTopMatch);
            if (!m.AnyAvailable) CloseTile(placement.MatchingPieceIndex);
        }
        _pieces.Add(piece);
        if (piece.AnyAvailable) _open.Add(_pieces.Count - 1);
        KnowOpenEnds();
        return piece;
    }

    /// <summary>Takes the tile at <paramref name="index"/> off the open tiles (a search of two or three entries, no vector set-up).</summary>
    private void CloseTile(int index)
    {
        for (var o = 0; o < _open.Count; o++)
            if (_open[o] == index)
            {
                _open.RemoveAt(o);
                return;
            }
    }

    /// <summary>The open ends in board order, as bits and the first two values (which end of a tile is open is chance: no branch on it).</summary>
    private void KnowOpenEnds()
    {
        int values = 0, count = 0, first = -1, second = -1;
        var open = CollectionsMarshal.AsSpan(_open);
        for (var o = 0; o < open.Length; o++)
        {
            var p = _pieces[open[o]];
            AddOpenEnd(p.TopAvailable, p.Data.top, ref values, ref count, ref first, ref second);
            AddOpenEnd(p.BottomAvailable, p.Data.bottom, ref values, ref count, ref first, ref second);
        }
        (_openValues, _endCount, _firstEnd, _secondEnd) = (values, count, first, second);
    }

    private static void AddOpenEnd(bool open, int value, ref int values, ref int count, ref int first, ref int second)
    {
        values |= open ? 1 << value : 0;
        first = open & count == 0 ? value : first;
        second = open & count == 1 ? value : second;
        count += open ? 1 : 0;
    }

    private void ForgetOpenEnds()
    {
        _openValues = _endCount = 0;
        _firstEnd = _secondEnd = -1;
    }

    /// <summary>A copy of the line with copies of its tiles, and the same settings.</summary>
    public BoardLine Clone()
    {
        var copy = new BoardLine
        {
            Layout = Layout, VerticalPiecesThreshold = VerticalPiecesThreshold, HorizontalPiecesThreshold = HorizontalPiecesThreshold,
            VerticalBoard = VerticalBoard, Size = Size, StartPosition = StartPosition, RayLength = RayLength,
        };
        foreach (var p in _pieces) copy._pieces.Add(p.Clone());
        copy._open.AddRange(_open);
        copy.KnowOpenEnds();
        return copy;
    }

    public void Clear()
    {
        if (!Layout) _spare.AddRange(_pieces);
        _pieces.Clear();
        _open.Clear();
        ForgetOpenEnds();
    }
}
