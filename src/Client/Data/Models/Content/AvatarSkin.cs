using Client.Art;
using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>An avatar: its preview is the avatar picture (one of the generated portraits).</summary>
public sealed class AvatarSkin : Skin
{
    public AvatarSkin(string id, int portrait, int requiredPieces = 100)
    {
        _id = id;
        Portrait = portrait;
        this.requiredPieces = requiredPieces;
    }

    /// <summary>Index of the generated portrait.</summary>
    public int Portrait { get; }

    public override Sprite? Preview => AvatarArt.Portrait(Portrait);
}
