/*
 * Checks the economy seed from two sides. One test loads the seed folder and follows the
 * references between catalog, stores, drop tables, title data, ads, news and texts, gathering what
 * is broken in one list that must end up empty. The other turns a used SQLite database back to
 * schema version 1, restarts the backend on it and plays on with the same player. xUnit builds a
 * new instance of the class for each test, so each has its own fixture, which Dispose ends.
 */
using System.Text.Json;
using Backend.Api;
using Backend.Seed;
using Backend.Server;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>The seed economy holds together, and a database of the previous version takes the new seed and keeps its players.</summary>
public sealed class SeedTests : IDisposable
{
    private readonly BackendFixture _backend = new(sqlite: true);

    [Fact]
    public void Everything_the_seed_refers_to_exists_and_every_text_key_it_shows_has_both_languages()
    {
        var seed = EconomySeed.Load(_backend.Settings.SeedFolder);
        // ToDictionary throws on a repeated key, so a duplicate item, store or table id fails the
        // test here, before any reference is checked.
        var items = seed.Catalog.ToDictionary(i => i.ItemId!);
        var stores = seed.Stores.ToDictionary(s => s.StoreId!);
        var tables = seed.DropTables.ToDictionary(t => t.TableId!);
        var problems = new List<string>();
        // Collects instead of asserting, so one run reports many broken references together. The
        // plain indexers used further down, such as items[id], still throw at once on a missing
        // id.
        void Check(bool ok, string problem)
        {
            if (!ok) problems.Add(problem);
        }

        foreach (var store in seed.Stores)
        {
            foreach (var entry in store.Store!)
            {
                // An unknown item adds two problems, this one and the price mismatch below,
                // because the failed lookup makes that condition false as well.
                Check(items.ContainsKey(entry.ItemId!), $"store {store.StoreId} sells unknown {entry.ItemId}");
                // Purchases name no store, so they are charged the catalog price: the two must agree.
                Check(items.TryGetValue(entry.ItemId!, out var item) && Same(item.VirtualCurrencyPrices, entry.VirtualCurrencyPrices),
                    $"store {store.StoreId} prices {entry.ItemId} unlike the catalog");
            }
        }
        foreach (var key in new[] { "ShopStores", "InventoryStores" })
        {
            foreach (var id in JsonSerializer.Deserialize<List<string>>(seed.TitleData[key])!) Check(stores.ContainsKey(id), $"{key} names unknown store {id}");
        }
        Check(stores.ContainsKey("Swaps") && stores.ContainsKey(FriendTransfers.StoreId), "a swap or transfer store is missing");
        foreach (var entry in stores[FriendTransfers.StoreId].Store!) Check(items[entry.ItemId!].Container != null, $"transfer {entry.ItemId} is not a container");
        foreach (var entry in stores["Swaps"].Store!)
        {
            // CustomData must be two parts around one comma, the second a whole number: "a,5"
            // passes, while "a" and "a,b" do not. A null CustomData leaves prize null, which the
            // length pattern rejects.
            var prize = items[entry.ItemId!].CustomData?.Split(',');
            Check(prize is { Length: 2 } && int.TryParse(prize[1], out _), $"swap {entry.ItemId} names no prize");
        }
        foreach (var table in seed.DropTables)
        {
            foreach (var node in table.Nodes!)
            {
                // ResultItem is an item id or the id of another drop table, depending on the
                // node's type, so tables can be nested and each kind is looked up in its own
                // dictionary.
                Check(node.ResultItemType == ResultTableNodeType.ItemId ? items.ContainsKey(node.ResultItem!) : tables.ContainsKey(node.ResultItem!),
                    $"table {table.TableId} yields unknown {node.ResultItem}");
            }
        }
        foreach (var item in seed.Catalog)
        {
            foreach (var table in item.Bundle?.BundledResultTables ?? []) Check(tables.ContainsKey(table), $"{item.ItemId} draws from unknown table {table}");
        }
        Check(tables.ContainsKey("LuckyWheel") && items["LW-Spin"].Bundle?.BundledResultTables?.Contains("LuckyWheel") == true, "the spin does not draw from the wheel");
        var calendar = JsonSerializer.Deserialize<Dictionary<string, ProgressiveRewardLevel>>(seed.TitleData[ProgressiveRewardLevel.TitleDataKey])!.Values.ToList();
        // Compares in the order the levels stand in the JSON, so days 1, 2, 3 pass but 1, 3 fails
        // against the expected 1, 2. An empty calendar would pass, since both sequences are then
        // empty.
        Check(calendar.Select(l => l.MinStreak).SequenceEqual(Enumerable.Range(1, calendar.Count)), "the calendar's days are not 1, 2, 3 ...");
        foreach (var level in calendar)
        {
            // A reward without a bundle or currencies gives a null count, and null > 0 is false,
            // so it is reported too.
            Check(items.TryGetValue(level.Reward!, out var reward) && reward.Bundle?.BundledVirtualCurrencies?.Count > 0, $"day {level.MinStreak} pays no currency bundle");
        }
        foreach (var placement in seed.AdPlacements)
        {
            foreach (var id in placement.GrantedItems) Check(items.ContainsKey(id), $"placement {placement.PlacementId} grants unknown {id}");
        }
        foreach (var ad in seed.HouseAds.Where(a => a.TargetKind == "ShopItem")) Check(items.ContainsKey(ad.Target!), $"house ad {ad.AdId} shows unknown {ad.Target}");

        // Splitting at the three characters "," leaves a quote only at the start of the first cell
        // and at the end of the last, hence the trimming. The header row is skipped, and a
        // repeated text key throws.
        var rows = seed.TitleData["LocalizationCSV"].Split('\n').Skip(1).Where(r => r.Length > 0).Select(r => r.Split("\",\""))
            .ToDictionary(r => r[0].Trim('"'), r => r);
        // Only display names starting with "Item_" are text keys; other names are not looked up. A
        // news title carries its key after any leading '~', and a news body is JSON whose
        // "message" is the key.
        var shownKeys = seed.Catalog.Select(i => i.DisplayName!).Where(n => n.StartsWith("Item_", StringComparison.Ordinal))
            .Concat(seed.HouseAds.SelectMany(a => new[] { a.TitleKey!, a.TextKey! }))
            .Concat(seed.News.Select(n => n.Title!.TrimStart('~')))
            .Concat(seed.News.Select(n => JsonDocument.Parse(n.Body!).RootElement.GetProperty("message").GetString()!));
        foreach (var key in shownKeys) Check(rows.TryGetValue(key, out var row) && row.Length == 3 && row.All(c => c.Trim('"', '\n').Length > 0), $"no English and Arabic text for {key}");

        Assert.Empty(problems);
    }

    [Fact]
    public void A_database_of_the_previous_version_takes_the_new_seed_at_start_and_keeps_its_players()
    {
        var player = _backend.NewClient();
        player.LoginAsGuest("veteran");
        player.Function(ServerFunctionNames.PayGameFee, new PayGameFeeArguments { enterFee = 5, enterCurrency = "CN" });
        // The service has to let go of the file before the test rewrites its schema underneath it.
        _backend.Service.Dispose();
        using (var storage = new SqliteStorage(_backend.DatabaseFile))
        {
            // Back to the first schema and its seed: no drop tables, no ad tables, no record of which seed it took.
            storage.Write(db =>
            {
                // The tables must really be gone, as the restart has to bring the schema up from
                // version 1. Opening the storage above still met the current version, so only the
                // next open sees the old one.
                foreach (var table in new[] { "drop_tables", "friends", "ad_placements", "house_ads", "ad_rewards" }) db.Execute($"DROP TABLE {table}");
                db.Execute("UPDATE schema_version SET version = 1");
                return db.Execute("DELETE FROM settings WHERE setting_key = 'seed_fingerprint'");
            });
        }

        _backend.Restart();
        player = _backend.NewClient();
        player.LoginAsGuest("veteran");

        var spin = player.Call<PurchaseItemResult>((c, ok, err) => c.PurchaseItem(new PurchaseItemRequest { ItemId = "LW-Spin", VirtualCurrency = "LW", Price = 1 }, ok, err));
        Assert.Equal(2, spin.Items!.Count);
        // The prize at index 1 may itself pay CN, so its coins are taken off before comparing with
        // 100 - 5 = 95. A prize of 10 coins, for example, leaves 105, and 105 - 10 = 95.
        Assert.Equal(95, player.Inventory().VirtualCurrency!["CN"] - WonCoins(spin.Items[1].ItemId!));
        // False means there was nothing left to seed: the restart had already taken the seed.
        Assert.False(_backend.Service.Seed(force: false));
    }

    /// <summary>
    /// Gives 0 for a prize whose bundle pays only other currencies. A prize without a bundle would
    /// throw.
    /// </summary>
    private int WonCoins(string itemId)
    {
        var seed = EconomySeed.Load(_backend.Settings.SeedFolder);
        return (int)seed.Catalog.Single(i => i.ItemId == itemId).Bundle!.BundledVirtualCurrencies!.GetValueOrDefault("CN");
    }

    /// <summary>
    /// Null and empty count as the same. With equal counts, finding each pair of a in b is enough,
    /// since keys are unique; {CN: 5} against {CN: 5, DM: 1} already fails on the count.
    /// </summary>
    private static bool Same(Dictionary<string, uint>? a, Dictionary<string, uint>? b) =>
        (a ?? []).Count == (b ?? []).Count && (a ?? []).All(p => (b ?? []).TryGetValue(p.Key, out var v) && v == p.Value);

    public void Dispose() => _backend.Dispose();
}
