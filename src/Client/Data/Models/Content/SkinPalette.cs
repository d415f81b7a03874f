using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>
/// What a skin's art is drawn from: a pattern name (e.g. "plain", "wood", "marble"), named colours and an optional
/// colour per seat (pawns, board bases).
/// </summary>
public sealed record SkinPalette(string Pattern, IReadOnlyDictionary<string, Color> Colors, IReadOnlyList<Color> Seats)
{
    public static SkinPalette Empty { get; } = new("plain", new Dictionary<string, Color>(), Array.Empty<Color>());

    /// <summary>The named colour, or <paramref name="fallback"/> when the skin does not set it.</summary>
    public Color Color(string name, Color fallback) => Colors.TryGetValue(name, out var c) ? c : fallback;

    /// <summary>The colour of seat <paramref name="seat"/>, or <paramref name="fallback"/> when the skin has none for it.</summary>
    public Color Seat(int seat, Color fallback) => seat >= 0 && seat < Seats.Count ? Seats[seat] : fallback;
}
