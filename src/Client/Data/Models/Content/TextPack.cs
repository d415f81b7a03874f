namespace Client.Data.Models.Content;

/// <summary>A pack of phrase emotes: one localisation key (or literal phrase) per index.</summary>
public sealed class TextPack : EmotePack
{
    private readonly IReadOnlyList<string> _texts;

    public TextPack(string id, IReadOnlyList<string> texts, int contentCount, int requiredPieces = 100)
    {
        _id = id;
        _texts = texts;
        this.contentCount = Math.Min(contentCount, texts.Count);
        this.requiredPieces = requiredPieces;
    }

    public IReadOnlyList<string> Texts => _texts;

    /// <summary>The text at <paramref name="index"/>; null outside the pack.</summary>
    public string? Text(int index) => index >= 0 && index < _texts.Count ? _texts[index] : null;
}
