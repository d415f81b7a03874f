using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>
/// Draws the pictures of one kind of skin from the skin's palette and pattern. The game's art code installs one
/// per kind (e.g. <c>DominoSkin.Painter</c>); without one a skin has no pictures, which headless runs never need.
/// </summary>
public interface ISkinPainter<in TSkin> where TSkin : Skin
{
    /// <summary>The shop picture of the skin.</summary>
    Sprite? Preview(TSkin skin);

    /// <summary>Picture <paramref name="index"/> of the skin (a tile index, a die face, a colour index...); null when none.</summary>
    Sprite? Picture(TSkin skin, int index);
}
