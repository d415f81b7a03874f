using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>A Ludo pawn look: one picture per colour index, step sounds and animation state names.</summary>
public sealed class PawnSkin : Skin
{
    public PawnSkin(string id, SkinPalette palette, IReadOnlyList<string> moveSfxs, IReadOnlyList<string> animatorStateNames, int requiredPieces = 100)
    {
        _id = id;
        Palette = palette;
        MoveSfxs = moveSfxs;
        AnimatorStateNames = animatorStateNames;
        this.requiredPieces = requiredPieces;
    }

    public static ISkinPainter<PawnSkin>? Painter { get; set; }

    /// <summary>Names of the step sounds; one is picked at random per step.</summary>
    public IReadOnlyList<string> MoveSfxs { get; }

    /// <summary>The animation state of each colour index.</summary>
    public IReadOnlyList<string> AnimatorStateNames { get; }

    public override Sprite? Preview => Painter?.Preview(this);

    public bool TryGetSprite(int colorIndex, out Sprite? sprite)
    {
        sprite = colorIndex >= 0 ? Painter?.Picture(this, colorIndex) : null;
        return sprite != null;
    }

    public bool TryGetMoveSfx(Random random, out string sfx)
    {
        sfx = MoveSfxs.Count == 0 ? "" : MoveSfxs[random.Next(MoveSfxs.Count)];
        return sfx.Length > 0;
    }
}
