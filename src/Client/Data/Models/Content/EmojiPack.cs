using Client.Art;
using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>A pack of picture emotes: one generated emoji face per index.</summary>
public sealed class EmojiPack : EmotePack
{
    private readonly IReadOnlyList<EmojiFace> _faces;

    public EmojiPack(string id, IReadOnlyList<EmojiFace> faces, int contentCount, int requiredPieces = 100)
    {
        _id = id;
        _faces = faces;
        this.contentCount = Math.Min(contentCount, faces.Count);
        this.requiredPieces = requiredPieces;
    }

    /// <summary>The saved state lives under "Key_EmojiPack-" + id.</summary>
    public override string SaveKey => "Key_" + nameof(EmojiPack) + "-" + Id;

    public IReadOnlyList<EmojiFace> Faces => _faces;

    public override Sprite? Preview => _faces.Count > 0 ? EmojiArt.Get(_faces[0]) : null;

    /// <summary>The picture at <paramref name="index"/>; null outside the pack.</summary>
    public Sprite? Sprite(int index) => index >= 0 && index < _faces.Count ? EmojiArt.Get(_faces[index]) : null;
}
