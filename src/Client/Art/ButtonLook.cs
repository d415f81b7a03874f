using Engine.Rendering;

namespace Client.Art;

/// <summary>The gradient, the darker lip under it and the label colour of a button style.</summary>
public sealed record ButtonLook(Color Top, Color Bottom, Color Text)
{
    /// <summary>The 3D edge under the face.</summary>
    public Color Lip => Bottom.Shade(-0.3f);

    public static ButtonLook For(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new(Theme.Palette.PrimaryTop, Theme.Palette.PrimaryBottom, Theme.Palette.PrimaryText),
        ButtonStyle.Secondary => new(Theme.Palette.SecondaryTop, Theme.Palette.SecondaryBottom, Theme.Palette.SecondaryText),
        ButtonStyle.Destructive => new(Theme.Palette.DestructiveTop, Theme.Palette.DestructiveBottom, Theme.Palette.DestructiveText),
        ButtonStyle.Neutral => new(Theme.Palette.NeutralTop, Theme.Palette.NeutralBottom, Theme.Palette.NeutralText),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, null),
    };
}
