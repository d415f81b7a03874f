namespace Client.GamePlay.Domino.Rules;

/// <summary>
/// How a tile goes against a tile of the line: ChoiceFlag picks the side, Horizontal means the line turns there,
/// IsFixedDouble lays a double in line instead of across, UseSideMountPoints picks the side points of a turn.
/// </summary>
public readonly record struct LayoutFlags(bool ChoiceFlag, bool Horizontal, bool IsFixedDouble, bool UseSideMountPoints);
