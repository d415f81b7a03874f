namespace Client.Data.Models.Content;

/// <summary>A cosmetic record of one kind; equal to another skin of the same id.</summary>
public abstract class Skin : FragmentedItem
{
    /// <summary>The palette and pattern names the skin's art is drawn from.</summary>
    public SkinPalette Palette { get; protected init; } = SkinPalette.Empty;

    public override bool Equals(object? obj) => obj is Skin other && other.Id == Id;

    public override int GetHashCode() => Id.GetHashCode(StringComparison.Ordinal);
}
