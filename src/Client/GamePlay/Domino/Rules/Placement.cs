using System.Numerics;

namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// Where a tile goes on the line: the tile it is laid against (-1 for the first tile), the side chosen,
/// and the resulting pose.
/// </summary>
public readonly record struct Placement(int MatchingPieceIndex, bool Choice, LayoutFlags Flags, Vector2 Position, float Angle)
{
    public bool IsFirst => MatchingPieceIndex < 0;
}
