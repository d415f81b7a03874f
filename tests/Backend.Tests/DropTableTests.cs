/*
 * Checks random draws at two levels: directly on DropTables with seeded random sources, and
 * through a client that buys a wheel spin or asks for a table's contents. The direct tests open
 * the fixture's database file with a storage of their own, which is why the fixture is created
 * with SQLite. The client tests work with an unseeded prize, so they look up the prize that came
 * and derive the expected balances from its catalog entry.
 */
using System.Text.Json;
using Backend.Api;
using Backend.Server;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>Drop tables on their own (weights, nesting, seeds) and the lucky-wheel spin that draws from one.</summary>
public sealed class DropTableTests : IDisposable
{
    private readonly BackendFixture _backend = new(sqlite: true);

    [Fact]
    public void Draws_follow_the_weights_of_nested_tables()
    {
        // With 40,000 draws the standard deviation of a share of 0.30 is about 0.0023, so the
        // tolerance of 0.01 is more than four deviations wide. Far fewer draws would need a wider
        // one.
        const int draws = 40_000;
        var counts = Draws(new RandomSource(7), draws).GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());

        // LuckyWheel: 30, 25, 15, 10, 8, 7 and a nested table of weight 5 that splits 3 : 2.
        var expected = new Dictionary<string, double>
        {
            ["Wheel-Coins-10"] = 0.30, ["Wheel-Coins-25"] = 0.25, ["Wheel-Coins-50"] = 0.15, ["Wheel-Diamonds-2"] = 0.10,
            ["Wheel-Cash-1"] = 0.08, ["Wheel-Spin-1"] = 0.07, ["Wheel-Coins-100"] = 0.03, ["Wheel-Diamonds-5"] = 0.02,
        };
        // Comparing the ids first catches a prize that was never drawn or should not exist, and
        // makes the lookup by id below succeed. The nested shares come from 5% split 3 : 2, which
        // is 3% and 2%.
        Assert.Equal(expected.Keys.Order(), counts.Keys.Order());
        foreach (var (id, share) in expected) Assert.InRange(counts[id] / (double)draws, share - 0.01, share + 0.01);
    }

    [Fact]
    public void The_same_seed_draws_the_same_prizes_and_another_seed_does_not()
    {
        // Each run gets a new source, because a source moves on with every draw and a reused one
        // would continue its sequence instead of repeating it.
        Assert.Equal(Draws(new RandomSource(42), 50), Draws(new RandomSource(42), 50));
        Assert.NotEqual(Draws(new RandomSource(42), 50), Draws(new RandomSource(43), 50));
    }

    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task The_table_function_lists_what_a_table_can_yield_with_nested_tables_opened_in_place(string host)
    {
        await _backend.ServeOver(host);
        var player = _backend.NewClient();
        player.LoginAsGuest("lister");

        var result = player.Function(ServerFunctionNames.GetRandomResultTable, new GetRandomResultTableArguments { TableID = "LuckyWheel", CatalogVersion = "1" });

        // The order is checked as well: the nested table's two prizes stand where its node stands,
        // at the end, and the nested table's own id does not appear.
        Assert.Equal(
            ["Wheel-Coins-10", "Wheel-Coins-25", "Wheel-Coins-50", "Wheel-Diamonds-2", "Wheel-Cash-1", "Wheel-Spin-1", "Wheel-Coins-100", "Wheel-Diamonds-5"],
            result.FunctionResult!.Value.Deserialize<List<string>>());
        // The refusal arrives inside a successful answer, as the function result's Error. Function
        // would fail the test if the request itself had failed.
        var unknown = player.Function(ServerFunctionNames.GetRandomResultTable, new GetRandomResultTableArguments { TableID = "NoSuchTable" });
        Assert.Equal(nameof(BackendErrorCode.ItemNotFound), unknown.Error!.Error);
    }

    [Fact]
    public void A_table_that_nests_itself_is_refused_instead_of_followed()
    {
        using var storage = new SqliteStorage(_backend.DatabaseFile);
        // The table's only node leads back to the table, so a draw that followed it would never
        // reach an item.
        storage.Write(db => db.Execute("INSERT INTO drop_tables (catalog_version, table_id, body) VALUES ('1', 'Loop', @p0)",
            BackendJson.Serialize(new RandomResultTableListing
            {
                TableId = "Loop",
                Nodes = [new ResultTableNode { ResultItemType = ResultTableNodeType.TableId, ResultItem = "Loop", Weight = 1 }],
            })));
        var tables = new DropTables(new RandomSource(1));

        // Drawing and listing are separate walks through the nodes, so each is checked for its own
        // refusal of the loop.
        Assert.Equal(BackendErrorCode.InvalidParams, Assert.Throws<BackendException>(() => storage.Read(db => tables.Draw(db, "1", "Loop"))).Code);
        Assert.Equal(BackendErrorCode.InvalidParams, Assert.Throws<BackendException>(() => storage.Read(db => tables.ItemIds(db, "1", "Loop"))).Code);
    }

    /// <summary>
    /// One row for each currency the spin is sold in, with its price: the amounts differ, so a
    /// price applied to the wrong currency would show.
    /// </summary>
    public static TheoryData<string, int, string> Spins => new()
    {
        { "LW", 1, BackendFixture.Http },
        { "CN", 5, BackendFixture.InProcess },
        { "DM", 2, BackendFixture.InProcess },
    };

    [Theory]
    [MemberData(nameof(Spins))]
    public async Task A_spin_takes_its_price_once_and_grants_one_prize_of_the_wheel_with_its_contents(string currency, int price, string host)
    {
        await _backend.ServeOver(host);
        var player = _backend.NewClient();
        player.LoginAsGuest("spinner-" + currency);
        // Taken before the purchase because the checks compare changes, not fixed balances; the
        // prize is random and may pay in any of these currencies.
        var before = player.Inventory().VirtualCurrency!;

        var granted = player.Call<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = "LW-Spin", VirtualCurrency = currency, Price = price }, ok, err)).Items!;

        // The answer lists the spin itself first and its prize second, linked by BundleParent,
        // although neither stays in the inventory.
        Assert.Equal("LW-Spin", granted[0].ItemId);
        var prize = Assert.Single(granted.Skip(1));
        Assert.Equal(granted[0].ItemInstanceId, prize.BundleParent);
        var prizeItem = Catalog(player).Single(i => i.ItemId == prize.ItemId);
        Assert.Equal("WheelPrize", prizeItem.ItemClass);
        var after = player.Inventory();
        // Bundles open as they are granted: the balances change and nothing stays in the inventory.
        Assert.Empty(after.Inventory!);
        // Goes through all currencies held before, so a change in one that was neither paid nor
        // won fails too. Paying 5 CN and winning 10 CN must end 5 CN higher, since both terms
        // apply to the same code.
        foreach (var code in before.Keys)
        {
            var won = (int)prizeItem.Bundle!.BundledVirtualCurrencies!.GetValueOrDefault(code);
            var spent = code == currency ? price : 0;
            Assert.Equal(before[code] - spent + won, after.VirtualCurrency![code]);
        }
    }

    [Fact]
    public void A_refused_spin_takes_nothing()
    {
        var player = _backend.NewClient();
        player.LoginAsGuest("refused-spinner");
        var before = player.Inventory().VirtualCurrency!;

        // The spin is sold for CN, but at 5, so an offer of 1 is a wrong price. CU in the next
        // request is no currency of this item at all, which gives a different error.
        Assert.Equal(BackendErrorCode.WrongPrice, player.Fails<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = "LW-Spin", VirtualCurrency = "CN", Price = 1 }, ok, err)).Error);
        Assert.Equal(BackendErrorCode.WrongVirtualCurrency, player.Fails<PurchaseItemResult>((c, ok, err) =>
            c.PurchaseItem(new PurchaseItemRequest { ItemId = "LW-Spin", VirtualCurrency = "CU", Price = 1 }, ok, err)).Error);

        // Compares the whole dictionary by content, so one check covers both refusals and each
        // balance.
        Assert.Equal(before, player.Inventory().VirtualCurrency!);
    }

    private List<string> Draws(RandomSource random, int count)
    {
        var tables = new DropTables(random);
        using var storage = new SqliteStorage(_backend.DatabaseFile);
        // ToList runs the draws while the read session is still open; a lazy sequence would be
        // enumerated only after Read had returned.
        return storage.Read(db => Enumerable.Range(0, count).Select(_ => tables.Draw(db, "1", "LuckyWheel")).ToList());
    }

    private static List<CatalogItem> Catalog(ClientHarness player) =>
        player.Call<GetCatalogItemsResult>((c, ok, err) => c.GetCatalogItems(new GetCatalogItemsRequest { CatalogVersion = "1" }, ok, err)).Catalog!;

    public void Dispose() => _backend.Dispose();
}
