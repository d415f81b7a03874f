using Engine.Rendering;

namespace Client.Art;

/// <summary>A simplified flag: equal colour bands (horizontal or vertical) and an optional emblem in the middle.</summary>
public sealed record FlagDesign(IReadOnlyList<Color> Bands, bool Vertical, FlagEmblem Emblem = FlagEmblem.None, Color? EmblemColor = null)
{
    /// <summary>The flag of no known country: a neutral grey field.</summary>
    public static FlagDesign Unknown { get; } = new(new[] { Color.FromHex("#b0b7c3") }, false);

    /// <summary>Unique text of the design, used as its cache key.</summary>
    public string Key => $"{(Vertical ? 'v' : 'h')}{string.Join('-', Bands.Select(b => b.ToHex()))}-{Emblem}-{EmblemColor?.ToHex()}";
}

/// <summary>The emblems a simplified flag may carry.</summary>
public enum FlagEmblem
{
    None,
    Circle,
    Star,
    Crescent,
    Cedar,
}
