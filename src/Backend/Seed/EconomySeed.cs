using System.Text.Json;
using Backend.Api;
using Backend.Server;
using Backend.Storage;

namespace Backend.Seed;

/// <summary>
/// The seed economy, read from the JSON files of a seed folder: currencies with their initial deposits and
/// recharge, the catalog, the stores, title data (a value that is not a JSON string is stored as its JSON text)
/// and title news. Applying it replaces those tables whole in one transaction; players' own state is untouched.
/// </summary>
public sealed class EconomySeed
{
    private const string SeededSetting = "seeded";

    public List<CurrencyDefinition> Currencies { get; init; } = [];
    public List<CatalogItem> Catalog { get; init; } = [];
    public List<GetStoreItemsResult> Stores { get; init; } = [];
    public Dictionary<string, string> TitleData { get; init; } = [];
    public List<TitleNewsItem> News { get; init; } = [];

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
        };
    }

    /// <summary>Applies the seed on a database's first start, or always when <paramref name="force"/> is set; true when applied.</summary>
    public bool Apply(IBackendStorage storage, long now, bool force) =>
        storage.Write(db =>
        {
            if (!force && db.Scalar<string>("SELECT value FROM settings WHERE setting_key = @p0", SeededSetting) != null) return false;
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
            db.Execute("INSERT INTO settings (setting_key, value) VALUES (@p0, @p1) ON CONFLICT (setting_key) DO UPDATE SET value = excluded.value",
                SeededSetting, now.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return true;
        });
}
