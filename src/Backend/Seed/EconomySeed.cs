using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Backend.Api;
using Backend.Server;
using Backend.Storage;

namespace Backend.Seed;

/// <summary>
/// The seed economy, read from the JSON files of a seed folder: currencies with their initial deposits and
/// recharge, the catalog, the stores, the drop tables, title data (a value that is not a JSON string is stored as
/// its JSON text), title news, ad placements and house ads. Applying it replaces those tables whole in one
/// transaction; players' own state is untouched. A database takes the seed on its first start and again whenever
/// the seed files differ from the ones it last took (a new version of the game), or when forced.
/// </summary>
public sealed class EconomySeed
{
    private const string SeededSetting = "seeded";
    private const string FingerprintSetting = "seed_fingerprint";
    private static readonly string[] s_files =
        ["Currencies.json", "Catalog.json", "Stores.json", "DropTables.json", "TitleData.json", "TitleNews.json", "AdPlacements.json", "HouseAds.json"];

    public List<CurrencyDefinition> Currencies { get; init; } = [];
    public List<CatalogItem> Catalog { get; init; } = [];
    public List<GetStoreItemsResult> Stores { get; init; } = [];
    public Dictionary<string, string> TitleData { get; init; } = [];
    public List<TitleNewsItem> News { get; init; } = [];
    public List<RandomResultTableListing> DropTables { get; init; } = [];
    public List<AdPlacement> AdPlacements { get; init; } = [];
    public List<HouseAd> HouseAds { get; init; } = [];

    /// <summary>The SHA-256 of the seed files' texts: what tells a changed seed from the one a database has.</summary>
    public string Fingerprint { get; init; } = "";

    public static EconomySeed Load(string folder)
    {
        T Read<T>(string name) where T : new()
        {
            var path = Path.Combine(folder, name);
            return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllText(path), BackendJson.Options) ?? new T() : new T();
        }

        var titleData = Read<Dictionary<string, JsonElement>>("TitleData.json")
            .ToDictionary(e => e.Key, e => e.Value.ValueKind == JsonValueKind.String ? e.Value.GetString()! : JsonSerializer.Serialize(e.Value));
        return new EconomySeed
        {
            Currencies = Read<List<CurrencyDefinition>>("Currencies.json"),
            Catalog = Read<GetCatalogItemsResult>("Catalog.json").Catalog ?? [],
            Stores = Read<List<GetStoreItemsResult>>("Stores.json"),
            TitleData = titleData,
            News = Read<List<TitleNewsItem>>("TitleNews.json"),
            DropTables = Read<List<RandomResultTableListing>>("DropTables.json"),
            AdPlacements = Read<List<AdPlacement>>("AdPlacements.json"),
            HouseAds = Read<List<HouseAd>>("HouseAds.json"),
            Fingerprint = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\0',
                s_files.Select(f => Path.Combine(folder, f)).Select(p => File.Exists(p) ? File.ReadAllText(p) : ""))))),
        };
    }

    /// <summary>Applies the seed unless the database already has this one; always when <paramref name="force"/> is set. True when applied.</summary>
    public bool Apply(IBackendStorage storage, long now, bool force) =>
        storage.Write(db =>
        {
            if (!force && db.Scalar<string>("SELECT value FROM settings WHERE setting_key = @p0", FingerprintSetting) == Fingerprint) return false;
            db.Execute("DELETE FROM currency_definitions");
            foreach (var c in Currencies)
            {
                db.Execute("INSERT INTO currency_definitions (code, initial_deposit, recharge_rate, recharge_max) VALUES (@p0, @p1, @p2, @p3)",
                    c.Code, (long)c.InitialDeposit, (long)c.RechargeRate, (long)c.RechargeMax);
            }
            db.Execute("DELETE FROM catalog_items");
            for (var i = 0; i < Catalog.Count; i++)
            {
                var item = Catalog[i];
                item.CatalogVersion ??= Server.Catalog.PrimaryVersion;
                db.Execute("INSERT INTO catalog_items (catalog_version, item_id, position, body) VALUES (@p0, @p1, @p2, @p3)",
                    item.CatalogVersion, item.ItemId, (long)i, BackendJson.Serialize(item));
            }
            db.Execute("DELETE FROM stores");
            foreach (var store in Stores)
            {
                db.Execute("INSERT INTO stores (catalog_version, store_id, body) VALUES (@p0, @p1, @p2)",
                    Server.Catalog.Version(store.CatalogVersion), store.StoreId, BackendJson.Serialize(store.Store ?? []));
            }
            db.Execute("DELETE FROM title_data");
            foreach (var (key, value) in TitleData) db.Execute("INSERT INTO title_data (data_key, value) VALUES (@p0, @p1)", key, value);
            db.Execute("DELETE FROM title_news");
            foreach (var news in News)
            {
                db.Execute("INSERT INTO title_news (news_id, published, title, body) VALUES (@p0, @p1, @p2, @p3)",
                    news.NewsId, new DateTimeOffset(news.Timestamp, TimeSpan.Zero).ToUnixTimeMilliseconds(), news.Title ?? "", news.Body ?? "");
            }
            db.Execute("DELETE FROM drop_tables");
            foreach (var table in DropTables)
            {
                db.Execute("INSERT INTO drop_tables (catalog_version, table_id, body) VALUES (@p0, @p1, @p2)",
                    Server.Catalog.Version(table.CatalogVersion), table.TableId, BackendJson.Serialize(table));
            }
            db.Execute("DELETE FROM ad_placements");
            foreach (var placement in AdPlacements)
            {
                db.Execute("INSERT INTO ad_placements (placement_id, body) VALUES (@p0, @p1)", placement.PlacementId, BackendJson.Serialize(placement));
            }
            db.Execute("DELETE FROM house_ads");
            for (var i = 0; i < HouseAds.Count; i++)
            {
                db.Execute("INSERT INTO house_ads (ad_id, position, body) VALUES (@p0, @p1, @p2)", HouseAds[i].AdId, (long)i, BackendJson.Serialize(HouseAds[i]));
            }
            Remember(db, SeededSetting, now.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Remember(db, FingerprintSetting, Fingerprint);
            return true;
        });

    private static void Remember(DbSession db, string key, string value) =>
        db.Execute("INSERT INTO settings (setting_key, value) VALUES (@p0, @p1) ON CONFLICT (setting_key) DO UPDATE SET value = excluded.value", key, value);
}
