using SkiaSharp;

namespace Client.Art.Ludo;

/// <summary>How a board skin is painted.</summary>
public sealed record BoardStyle(string Id, SKColor Frame, SKColor Board, SKColor Square, SKColor Line, SKColor[] Colours, bool WoodGrain);

/// <summary>How a pawn skin is painted: its four colours and its shape.</summary>
public sealed record PawnStyle(string Id, SKColor[] Colours, PawnShape Shape);

public enum PawnShape
{
    /// <summary>The classic figure: round head on a flared body.</summary>
    Classic,
    /// <summary>The classic figure wearing a golden crown.</summary>
    Crown,
    /// <summary>A faceted gem on a plinth.</summary>
    Gem,
}

/// <summary>How a dice skin is painted.</summary>
public sealed record DiceStyle(string Id, SKColor Body, SKColor BodyShade, SKColor Pip, SKColor SixPip);

/// <summary>How each Ludo skin of the skin table is painted, by skin id; unknown ids fall back to the first of each kind.</summary>
public static class LudoSkinStyles
{
    /// <summary>Red, green, yellow, blue: the four seats in order.</summary>
    public static readonly SKColor[] ClassicColours =
    [
        SKColor.Parse("#e53935"), SKColor.Parse("#43a047"), SKColor.Parse("#fdd835"), SKColor.Parse("#1e88e5"),
    ];

    public static IReadOnlyList<BoardStyle> Boards { get; } =
    [
        new("Board_Classic", SKColor.Parse("#e8c98f"), SKColor.Parse("#fff7e6"), SKColors.White, SKColor.Parse("#c9b48f"), ClassicColours, false),
        new("Board_Wood", SKColor.Parse("#6d4325"), SKColor.Parse("#e2b98a"), SKColor.Parse("#f6e2c4"), SKColor.Parse("#8a5a35"),
            [SKColor.Parse("#c0392b"), SKColor.Parse("#2e8b57"), SKColor.Parse("#e6b422"), SKColor.Parse("#2c6fb7")], true),
        new("Board_Night", SKColor.Parse("#241a4a"), SKColor.Parse("#3a2d6e"), SKColor.Parse("#4b3c86"), SKColor.Parse("#6b5aa8"),
            [SKColor.Parse("#ff5c7a"), SKColor.Parse("#3ddc84"), SKColor.Parse("#ffd23f"), SKColor.Parse("#4fc3f7")], false),
        new("Board_Candy", SKColor.Parse("#ff9ec7"), SKColor.Parse("#fff0f7"), SKColors.White, SKColor.Parse("#f2b8d3"),
            [SKColor.Parse("#ff6f91"), SKColor.Parse("#7bd389"), SKColor.Parse("#ffd166"), SKColor.Parse("#6ec5ff")], false),
    ];

    public static IReadOnlyList<PawnStyle> Pawns { get; } =
    [
        new("Pawn_Classic", ClassicColours, PawnShape.Classic),
        new("Pawn_Gem", [SKColor.Parse("#ff4f6d"), SKColor.Parse("#2ee59d"), SKColor.Parse("#ffc93c"), SKColor.Parse("#3fa9f5")], PawnShape.Gem),
        new("Pawn_Crown", ClassicColours, PawnShape.Crown),
    ];

    public static IReadOnlyList<DiceStyle> Dice { get; } =
    [
        new("Dice_Classic", SKColors.White, SKColor.Parse("#dcd6cc"), SKColor.Parse("#2b2b2b"), SKColor.Parse("#e53935")),
        new("Dice_Gold", SKColor.Parse("#ffcc33"), SKColor.Parse("#d39b12"), SKColor.Parse("#4a2a00"), SKColor.Parse("#4a2a00")),
        new("Dice_Neon", SKColor.Parse("#3a2d6e"), SKColor.Parse("#241a4a"), SKColor.Parse("#58d5ff"), SKColor.Parse("#ff5fb0")),
    ];

    public static BoardStyle Board(string? id) => Boards.FirstOrDefault(s => s.Id == id) ?? Boards[0];

    public static PawnStyle Pawn(string? id) => Pawns.FirstOrDefault(s => s.Id == id) ?? Pawns[0];

    public static DiceStyle DiceOf(string? id) => Dice.FirstOrDefault(s => s.Id == id) ?? Dice[0];
}
