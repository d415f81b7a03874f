namespace Client.Data.Models.Domino;

/// <summary>Which halves of a tile carry a value that also occurs on another tile.</summary>
public enum Match
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Both = 3,
}
