using System.Text.Json;
using Client.Art;
using Client.Data.Models.Content;
using Engine.Logging;

namespace Client.Shared.Databases;

/// <summary>
/// The emote packs: picture packs then phrase packs. The first pack of each list is a default every player owns;
/// <see cref="Available"/> holds the ids the player may use and is saved (without the defaults) as "Emotes".
/// </summary>
public class EmotesDatabase : GameDatabase<EmotesDatabase, EmotePack>
{
    public const string EmotesDataKey = "Emotes";

    private readonly List<EmojiPack> emojis = new();
    private readonly List<TextPack> inGameTexts = new();

    /// <summary>Ids of the packs the player may use, for the whole process.</summary>
    public static List<string> Available { get; } = new();

    public IReadOnlyList<EmojiPack> Emojis => emojis;

    public IReadOnlyList<TextPack> InGameTexts => inGameTexts;

    public override IReadOnlyList<EmotePack> Items => emojis.Cast<EmotePack>().Concat(inGameTexts).ToList();

    protected override void Load(ContentFile file)
    {
        foreach (var pack in file.Rows("emojis", ReadEmojiPack)) AddUnique(emojis, pack);
        foreach (var pack in file.Rows("inGameTexts", ReadTextPack)) AddUnique(inGameTexts, pack);
    }

    private void AddUnique<TPack>(List<TPack> list, TPack pack) where TPack : EmotePack
    {
        if (Items.Any(p => p.Id == pack.Id)) Log.Error($"{nameof(EmotesDatabase)}: duplicate pack id {pack.Id} skipped");
        else list.Add(pack);
    }

    private static EmojiPack ReadEmojiPack(ContentRow r)
    {
        var faces = r.Strings("sprites").Select(name => Enum.TryParse<EmojiFace>(name, false, out var f) && Enum.IsDefined(f) && !int.TryParse(name, out _)
            ? f : throw new ContentRowException($"'{name}' is not an emoji face")).ToList();
        return new EmojiPack(r.String("id"), faces, r.Int("contentCount", 4), r.Int("requiredPieces", 100));
    }

    private static TextPack ReadTextPack(ContentRow r) =>
        new(r.String("id"), r.Strings("texts"), r.Int("contentCount", 4), r.Int("requiredPieces", 100));

    private string? DefaultEmojiId => emojis.Count > 0 ? emojis[0].Id : null;

    private string? DefaultTextId => inGameTexts.Count > 0 ? inGameTexts[0].Id : null;

    public static EmojiPack? GetEmojiPack(string? id) => Get(id) as EmojiPack;

    public static TextPack? GetTextPack(string? id) => Get(id) as TextPack;

    public virtual string? Add_Internal(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || Available.Contains(id) || Get_Internal(id) == null) return null;
        Available.Add(id);
        Log.Info("Adding: " + id + " to  Available items ...");
        return id;
    }

    public virtual string? Remove_Internal(string? id)
    {
        if (string.IsNullOrWhiteSpace(id) || !Available.Contains(id) || id == DefaultEmojiId || id == DefaultTextId) return null;
        Available.Remove(id);
        Log.Info("Removing: " + id + " from  Available items ...");
        return id;
    }

    public virtual bool Contains_Internal(string? id) => id != null && Available.Contains(id);

    public virtual void AddPieces_Internal(string? id, int pieces)
    {
        if (pieces == 0 || Get_Internal(id) is not FragmentedItem pack) return;
        pack.CurrentPieces = pieces < 0 ? pack.RequiredPieces : pack.CurrentPieces + pieces;
        if (pack.Unlocked) Add_Internal(id);
    }

    public static string? Add(string? id) => I?.Add_Internal(id);

    public static string? Remove(string? id) => I?.Remove_Internal(id);

    public static bool Contains(string? id) => I?.Contains_Internal(id) ?? false;

    public static void AddPieces(string? id, int pieces) => I?.AddPieces_Internal(id, pieces);

    /// <summary>Start-up reset hook: <see cref="Available"/> holds only the two default packs.</summary>
    public static void ResetAvailable()
    {
        Available.Clear();
        var table = I;
        if (table?.DefaultEmojiId is { } emoji) Available.Add(emoji);
        if (table?.DefaultTextId is { } text) Available.Add(text);
    }

    /// <summary>Before a player-data upload: "Emotes" is the available ids without the two defaults.</summary>
    public static void CollectData(IDictionary<string, string> data)
    {
        var table = I;
        var owned = Available.Where(id => id != table?.DefaultEmojiId && id != table?.DefaultTextId).ToList();
        data[EmotesDataKey] = JsonSerializer.Serialize(owned);
    }

    /// <summary>After login: every id of "Emotes" goes through <see cref="Add"/>; a value that does not parse is ignored.</summary>
    public static void LoadData(IReadOnlyDictionary<string, string> data)
    {
        if (!data.TryGetValue(EmotesDataKey, out var json)) return;
        List<string>? ids;
        try
        {
            ids = JsonSerializer.Deserialize<List<string>>(json);
        }
        catch (JsonException)
        {
            return;
        }
        foreach (var id in ids ?? new List<string>()) Add(id);
    }
}
