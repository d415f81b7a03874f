namespace Client.Data.Models.Domino;

/// <summary>
/// The pip values of one tile. (-1, -1) is the faceless tile, used only to ask a skin for the back picture.
/// Ordering is by pip sum; equality needs the same value on the same half.
/// </summary>
[Serializable]
public sealed class DominoPieceData : IComparable<DominoPieceData>, IEquatable<DominoPieceData>
{
    public int top;
    public int bottom;

    public DominoPieceData(int top, int bottom)
    {
        this.top = top;
        this.bottom = bottom;
    }

    public bool IsDouble => top == bottom;

    public int Pips => top + bottom;

    /// <summary>True when <paramref name="value"/> is on either half.</summary>
    public bool Has(int value) => (top == value) | (bottom == value);

    public bool TopMatching(DominoPieceData? other) => other != null && other.Has(top);

    public bool BottomMatching(DominoPieceData? other) => other != null && other.Has(bottom);

    public bool Matching(DominoPieceData? other) => TopMatching(other) || BottomMatching(other);

    public Match GetMatch(DominoPieceData? other) => (TopMatching(other), BottomMatching(other)) switch
    {
        (true, true) => Match.Both,
        (true, false) => Match.Top,
        (false, true) => Match.Bottom,
        _ => Match.None,
    };

    public int CompareTo(DominoPieceData? other) => other == null ? 1 : Pips.CompareTo(other.Pips);

    public static bool operator >(DominoPieceData? a, DominoPieceData? b) => a != null && a.CompareTo(b) > 0;
    public static bool operator <(DominoPieceData? a, DominoPieceData? b) => a != null && a.CompareTo(b) < 0;
    public static bool operator >=(DominoPieceData? a, DominoPieceData? b) => a != null && a.CompareTo(b) >= 0;
    public static bool operator <=(DominoPieceData? a, DominoPieceData? b) => a != null && a.CompareTo(b) <= 0;

    public bool Equals(DominoPieceData? other) => other != null && top == other.top && bottom == other.bottom;

    public override bool Equals(object? obj) => Equals(obj as DominoPieceData);

    public override int GetHashCode() => top.GetHashCode() + bottom.GetHashCode();

    public override string ToString() => $"({top}-{bottom}, {(IsDouble ? "Double" : "NonDouble")})";
}
