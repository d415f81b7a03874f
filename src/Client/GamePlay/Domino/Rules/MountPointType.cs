namespace Client.GamePlay.Domino.Rules;

/// <summary>The twelve attachment points around a tile, clockwise from its right side.</summary>
public enum MountPointType
{
    Right = 0,
    TopRight_Side = 1,
    TopRight_Top = 2,
    Top = 3,
    TopLeft_Top = 4,
    TopLeft_Side = 5,
    Left = 6,
    BottomLeft_Side = 7,
    BottomLeft_Bottom = 8,
    Bottom = 9,
    BottomRight_Bottom = 10,
    BottomRight_Side = 11,
}
