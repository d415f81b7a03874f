using System.Text.Json;
using Client.Data.Models.Content;
using Engine.Logging;
using Engine.Storage;

namespace Client.Shared.Databases;

/// <summary>
/// The skins of the five kinds and the equipped skin of each kind, stored per player id in the local preferences
/// ("{playerId}_{kind}") and carried to other devices as the player data "SkinIds".
/// </summary>
public sealed class SkinDatabase : GameDatabase<SkinDatabase, Skin>
{
    public const string SkinIdsDataKey = "SkinIds";

    /// <summary>The kind names in the order the selection is written.</summary>
    public static readonly IReadOnlyList<string> s_skinTypes = new[]
    {
        nameof(AvatarSkin), nameof(BoardSkin), nameof(DiceSkin), nameof(PawnSkin), nameof(DominoSkin),
    };

    private readonly List<BoardSkin> _boardSkins = new();
    private readonly List<PawnSkin> _pawnSkins = new();
    private readonly List<DiceSkin> _diceSkins = new();
    private readonly List<AvatarSkin> _avatarSkins = new();
    private readonly List<DominoSkin> _dominoSkins = new();

    /// <summary>Raised after the selection was restored from player data.</summary>
    public static event Action? OnLoad;

    public override IReadOnlyList<Skin> Items =>
        new List<Skin>(_boardSkins.Count + _pawnSkins.Count + _diceSkins.Count + _avatarSkins.Count + _dominoSkins.Count)
            .Concat(_boardSkins).Concat(_pawnSkins).Concat(_diceSkins).Concat(_avatarSkins).Concat(_dominoSkins).ToList();

    protected override void Load(ContentFile file)
    {
        AddUnique(_boardSkins, file.Rows("boardSkins", r => new BoardSkin(r.String("id"), Palette(r), Pieces(r))));
        AddUnique(_pawnSkins, file.Rows("pawnSkins", r => new PawnSkin(r.String("id"), Palette(r),
            r.Strings("moveSfxs", Array.Empty<string>()), r.Strings("animatorStateNames", Array.Empty<string>()), Pieces(r))));
        AddUnique(_diceSkins, file.Rows("diceSkins", r => new DiceSkin(r.String("id"), Palette(r), Pieces(r))));
        AddUnique(_avatarSkins, file.Rows("avatarSkins", r => new AvatarSkin(r.String("id"), r.Int("portrait"), Pieces(r))));
        AddUnique(_dominoSkins, file.Rows("dominoSkins", r => new DominoSkin(r.String("id"), Palette(r), Pieces(r))));
    }

    private void AddUnique<TSkin>(List<TSkin> list, IEnumerable<TSkin> skins) where TSkin : Skin
    {
        foreach (var skin in skins)
        {
            if (list.Any(s => s.Id == skin.Id) || Items.Any(s => s.Id == skin.Id))
            {
                Log.Error($"{nameof(SkinDatabase)}: duplicate skin id {skin.Id} skipped");
                continue;
            }
            list.Add(skin);
        }
    }

    private static SkinPalette Palette(ContentRow r) =>
        new(r.String("pattern", "plain"), r.ColorMap("colors"), r.Colors("seats", Array.Empty<Engine.Rendering.Color>()));

    private static int Pieces(ContentRow r) => r.Int("requiredPieces", 100);

    // The equipped skin of each kind.

    private static string? SelectionKey(string skinTypeName) =>
        ContentAccount.IsLoggedIn ? ContentAccount.PlayerId + "_" + skinTypeName : null;

    /// <summary>The stored skin id of a kind; empty when never set, null when nobody is logged in.</summary>
    public static string? GetSkinId(string skinTypeName)
    {
        var key = SelectionKey(skinTypeName);
        return key == null ? null : PreferenceStore.GetString(key, "");
    }

    public static void SetSkinId(string skinTypeName, string? value)
    {
        if (string.IsNullOrEmpty(skinTypeName)) return;
        var key = SelectionKey(skinTypeName);
        if (key == null) return;
        if (skinTypeName == nameof(AvatarSkin))
        {
            Prefs.UsingAvatar = true;
            SharedDatabase.Icon = null;
        }
        PreferenceStore.SetString(key, value ?? "");
    }

    public static string? GetSkinId(Type skinType) => GetSkinId(skinType.Name);

    public static void SetSkinId(Type skinType, string? value) => SetSkinId(skinType.Name, value);

    /// <summary>The equipped id of a kind, or the first skin of that kind when none is stored.</summary>
    public static string? GetSkinId<TSkin>() where TSkin : Skin
    {
        var stored = GetSkinId(typeof(TSkin).Name);
        return string.IsNullOrEmpty(stored) ? GetFirst<TSkin>()?.Id : stored;
    }

    public static void SetSkinId<TSkin>(string? value) where TSkin : Skin => SetSkinId(typeof(TSkin).Name, value);

    /// <summary>The equipped skin of a kind; the first of the kind when the stored id names none.</summary>
    public static TSkin? Get<TSkin>() where TSkin : Skin
    {
        var found = Get(GetSkinId<TSkin>());
        return found == null ? GetFirst<TSkin>() : found as TSkin;
    }

    public static bool TryGet<TSkin>(out TSkin? skin) where TSkin : Skin
    {
        skin = Get<TSkin>();
        return skin != null;
    }

    public static TSkin? GetFirst<TSkin>() where TSkin : Skin => All.OfType<TSkin>().FirstOrDefault();

    /// <summary>The skin of a kind with <paramref name="id"/>, or the kind's default when the id is unknown (a player's own skin).</summary>
    public static TSkin? GetOrDefault<TSkin>(string? id) where TSkin : Skin =>
        Get(id) as TSkin ?? GetFirst<TSkin>();

    /// <summary>The selection of every kind, in <see cref="s_skinTypes"/> order.</summary>
    public static IReadOnlyDictionary<string, string?> SkinIds
    {
        get
        {
            var map = new Dictionary<string, string?>(StringComparer.Ordinal);
            foreach (var kind in s_skinTypes) map[kind] = GetSkinId(kind);
            return map;
        }
        set
        {
            foreach (var (kind, id) in value) SetSkinId(kind, id);
        }
    }

    /// <summary>Before a player-data upload: writes "SkinIds" (kind to id, an unset kind as the empty text).</summary>
    public static void CollectData(IDictionary<string, string> data)
    {
        var map = s_skinTypes.ToDictionary(k => k, k => GetSkinId(k) ?? "");
        data[SkinIdsDataKey] = JsonSerializer.Serialize(map);
    }

    /// <summary>After login: restores the selection from "SkinIds", then raises <see cref="OnLoad"/>.</summary>
    public static void LoadData(IReadOnlyDictionary<string, string> data)
    {
        if (data.TryGetValue(SkinIdsDataKey, out var json))
        {
            try
            {
                var map = JsonSerializer.Deserialize<Dictionary<string, string?>>(json);
                if (map != null) SkinIds = map;
            }
            catch (JsonException e)
            {
                Log.Error($"{nameof(SkinDatabase)}: {SkinIdsDataKey} could not be read - {e.Message}");
            }
        }
        OnLoad?.Invoke();
    }

    /// <summary>Start-up reset hook.</summary>
    public static void ResetStatics() => OnLoad = null;
}
