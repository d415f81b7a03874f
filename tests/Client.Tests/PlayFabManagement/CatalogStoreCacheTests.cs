/*
 * Checks when the managers fetch a list again and when they serve it from memory or disk, by
 * counting calls on a recording backend. Run restarts the managers on the same data folder with a
 * new backend, so counts begin at zero in each run while disk files carry over. A test calls Run,
 * adjusts the backend's answers if it must, logs in, and only then asks for lists. Answers arrive
 * within the call unless they are held, so no frames are pumped.
 */
using System.Text.Json;
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;

namespace Client.Tests.PlayFabManagement;

/// <summary>
/// Catalogs, stores and drop tables: one fetch per key at a time, disk caches trusted across runs while the data
/// version of their area is unchanged, and the joined views of the shop, the inventory and the wheel.
/// </summary>
public class CatalogStoreCacheTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private RecordingBackend _backend = null!;

    /// <summary>
    /// Shared by the tests of this class, so a test that changes an item must restore it. CoinPack
    /// is in no store, which lets the joined views show that they leave it out.
    /// </summary>
    private static readonly List<CatalogItem> Catalog =
    [
        new() { ItemId = "Board_Wood", ItemClass = "BoardSkin", VirtualCurrencyPrices = new() { ["CN"] = 100 } },
        new() { ItemId = "Pawn_Gem", ItemClass = "PawnSkin", VirtualCurrencyPrices = new() { ["DM"] = 5 } },
        new() { ItemId = "CoinPack", VirtualCurrencyPrices = new() { ["DM"] = 5 } },
    ];

    public void Dispose() => _sandbox.Dispose();

    /// <summary>A fresh start of the managers on the same data folder, logged in with these server versions.</summary>
    private void Run(string dataVersions, List<ItemInstance>? owned = null)
    {
        // The previous run has to end before its successor starts; what it wrote to the data
        // folder stays for the next run to find.
        _sandbox.Stop();
        _backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            TitleData = new() { ["DataVersions"] = dataVersions },
            UserInventory = owned ?? [],
        });
        // Fresh copies per answer, as the wire gives them.
        _backend.Answer<GetCatalogItemsRequest, GetCatalogItemsResult>("GetCatalogItems", _ => new GetCatalogItemsResult { Catalog = Clone(Catalog) })
            .Answer<GetStoreItemsRequest, GetStoreItemsResult>("GetStoreItems", r => new GetStoreItemsResult
            {
                StoreId = r.StoreId,
                Store = r.StoreId == "Swaps" ? [] : [new StoreItem { ItemId = "Pawn_Gem", VirtualCurrencyPrices = new() { ["DM"] = 5 } }, new StoreItem { ItemId = "Board_Wood", VirtualCurrencyPrices = new() { ["CN"] = 80 } }],
            })
            .Answer<ExecuteEntityCloudScriptRequest, ExecuteCloudScriptResult>("ExecuteEntityCloudScript", _ => new ExecuteCloudScriptResult
            {
                FunctionResult = JsonSerializer.SerializeToElement(new[] { "CoinPack", "Unknown", "Pawn_Gem", "CoinPack" }),
            });
    }

    /// <summary>
    /// Goes through JSON so that no object is shared with the static list. The managers can put
    /// store prices on catalog items, as the price of 80 for Board_Wood in the join test shows, and
    /// that must not reach the list other tests answer with.
    /// </summary>
    private static List<CatalogItem> Clone(List<CatalogItem> items) => PlayFabUtils.Deserialize<List<CatalogItem>>(PlayFabUtils.Serialize(items))!;

    /// <summary>
    /// No call here asks for the catalog, as the login already leads to its fetch. The callbacks
    /// are null because the callers look at call counts and caches instead.
    /// </summary>
    private void LoginAndAskAll()
    {
        PlayFabAuthenticationManager.LoginAsGuest(true);
        PlayFabStoreManager.GetStoreItems("Skins", null, null);
        PlayFabRandomResultTableManager.GetRandomResultTable("LuckyWheel", null, null);
    }

    /// <summary>
    /// The numbers are the fetches expected in the second run, after a first run at version 1 for
    /// all three areas. Raising Catalog to 2 costs one catalog fetch and leaves stores and tables
    /// on disk data. With {} the server names no versions, and the disk caches are still used.
    /// </summary>
    [Theory]
    [InlineData("{\"Catalog\":1,\"Store\":1,\"RandomResultTable\":1}", 0, 0, 0)]
    [InlineData("{\"Catalog\":2,\"Store\":1,\"RandomResultTable\":1}", 1, 0, 0)]
    [InlineData("{\"Catalog\":1,\"Store\":2,\"RandomResultTable\":1}", 0, 1, 0)]
    [InlineData("{\"Catalog\":1,\"Store\":1,\"RandomResultTable\":5}", 0, 0, 1)]
    [InlineData("{}", 0, 0, 0)]
    public void A_later_run_trusts_its_disk_caches_at_equal_versions_and_refetches_an_area_whose_version_changed(string secondRun, int catalogs, int stores, int tables)
    {
        Run("{\"Catalog\":1,\"Store\":1,\"RandomResultTable\":1}");
        LoginAndAskAll();
        Assert.Equal((1, 1, 1), (_backend.Count("GetCatalogItems"), _backend.Count("GetStoreItems"), _backend.Count("ExecuteEntityCloudScript")));

        Run(secondRun);
        LoginAndAskAll();

        Assert.Equal((catalogs, stores, tables), (_backend.Count("GetCatalogItems"), _backend.Count("GetStoreItems"), _backend.Count("ExecuteEntityCloudScript")));
        // Whether a list came from disk or from the backend, the content must be the same.
        // Catalogs are keyed by catalog version, stores and tables by version and name, as in "1,
        // Skins". The raw table keeps its repeated CoinPack and the id the catalog lacks.
        Assert.Equal(["Board_Wood", "Pawn_Gem", "CoinPack"], PlayFabCatalogManager.Cache["1"]!.Select(i => i.ItemId));
        Assert.Equal(["Pawn_Gem", "Board_Wood"], PlayFabStoreManager.Cache["1, Skins"]!.Select(i => i.ItemId));
        Assert.Equal(["CoinPack", "Unknown", "Pawn_Gem", "CoinPack"], PlayFabRandomResultTableManager.Cache["1, LuckyWheel"]);
    }

    [Fact]
    public void A_refetched_area_overwrites_its_disk_file_so_the_run_after_trusts_the_new_list()
    {
        Run("{\"Catalog\":1}");
        PlayFabAuthenticationManager.LoginAsGuest(true);
        // The answer clones the list at the moment of the call, so a fetch made from here on
        // carries the new name. The second run sees version 2 and refetches; the third sees
        // version 2 again and has to find the name on disk.
        Catalog[0].DisplayName = "Wooden board";
        try
        {
            Run("{\"Catalog\":2}");
            PlayFabAuthenticationManager.LoginAsGuest(true);
            Run("{\"Catalog\":2}");
            PlayFabAuthenticationManager.LoginAsGuest(true);
        }
        finally
        {
            Catalog[0].DisplayName = null;
        }

        // The backend is the third run's, so zero means that this run fetched nothing and the name
        // below was read from the file.
        Assert.Equal(0, _backend.Count("GetCatalogItems"));
        Assert.Equal("Wooden board", PlayFabItemsManager.GetCatalogItem("Board_Wood").DisplayName);
    }

    [Fact]
    public void An_unreadable_disk_file_counts_as_an_empty_cache_and_the_list_is_fetched()
    {
        Run("{\"Store\":1}");
        LoginAndAskAll();
        // Three bytes do not even fill the key. The Store version is 1 in both runs, so the one
        // fetch counted below is due to the file and not to a version change.
        File.WriteAllBytes(PlayFabUtils.GetPath(PlayFabStoreManager.DiskCacheFile), [1, 2, 3]);

        Run("{\"Store\":1}");
        LoginAndAskAll();

        Assert.Equal(1, _backend.Count("GetStoreItems"));
    }

    [Fact]
    public void Requests_before_the_versions_wait_and_two_at_once_make_one_fetch_each_answered_with_its_own_copy()
    {
        Run("{}");
        _backend.HoldAnswers = true;
        PlayFabAuthenticationManager.LoginAsGuest(true);
        // Lets the login's answer through. Answers stay held afterwards, which keeps the first
        // store fetch open while the second request joins it.
        _backend.ReleaseAnswers();
        var answers = new List<List<StoreItem>>();
        PlayFabStoreManager.GetStoreItems("Swaps", answers.Add, null);
        PlayFabStoreManager.GetStoreItems("Swaps", answers.Add, null);
        Assert.Equal(1, _backend.Count("GetStoreItems"));
        Assert.Empty(answers);

        _backend.ReleaseAnswers();
        // The Swaps store is empty, so this also shows that an empty list counts as cached and is
        // not fetched again.
        PlayFabStoreManager.GetStoreItems("Swaps", answers.Add, null);

        Assert.Equal(3, answers.Count);
        Assert.Equal(1, _backend.Count("GetStoreItems"));
        // Compares references because both lists are empty and would be equal anyway: the list
        // given to the waiting caller must not be the one given out from the cache.
        Assert.NotSame(answers[1], answers[2]);
    }

    [Fact]
    public void A_failed_drop_table_fetch_is_told_and_the_next_request_fetches_again()
    {
        Run("{}");
        PlayFabAuthenticationManager.LoginAsGuest(true);
        _backend.Refuse("ExecuteEntityCloudScript", BackendErrorCode.InternalServerError);
        PlayFabError? error = null;
        // The refusal stays in force, so both requests fail. A count of 2 shows that the first
        // failure was neither cached nor left as a pending fetch for the second request to wait
        // on.
        PlayFabRandomResultTableManager.GetRandomResultTable("LuckyWheel", null, e => error = e);
        PlayFabRandomResultTableManager.GetRandomResultTable("LuckyWheel", null, null);

        Assert.NotNull(error);
        Assert.Equal(2, _backend.Count("ExecuteEntityCloudScript"));
    }

    [Fact]
    public void The_views_join_catalog_store_table_and_inventory_at_the_store_prices()
    {
        Run("{}", owned: [new ItemInstance { ItemId = "Board_Wood" }, new ItemInstance { ItemId = "CoinPack" }, new ItemInstance { ItemId = "Board_Wood" }]);
        PlayFabAuthenticationManager.LoginAsGuest(true);
        List<CatalogItem>? sold = null, owned = null, wheel = null;

        PlayFabItemsManager.GetCatalogItemsForStore("Skins", v => sold = v, null);
        PlayFabItemsManager.GetInventoryItemsForStore("Skins", v => owned = v, null);
        PlayFabItemsManager.GetRandomResultTableItems("LuckyWheel", v => wheel = v, null);

        // The sold items follow the catalog's order, although the store lists Pawn_Gem first.
        Assert.Equal(["Board_Wood", "Pawn_Gem"], sold!.Select(i => i.ItemId));
        // The store's 80 CN replaces the catalog's 100, and the next line finds the same price on
        // the item looked up by id.
        Assert.Equal(80u, sold![0].VirtualCurrencyPrices!["CN"]);
        Assert.Equal(("CN", 80), PlayFabItemsManager.GetCatalogItem("Board_Wood").GetPrice());
        Assert.Equal(["Board_Wood", "Board_Wood"], owned!.Select(i => i.ItemId));
        // Repeats stay, since each is a field of the drop table, but the id Unknown has no catalog
        // item and drops out.
        Assert.Equal(["CoinPack", "Pawn_Gem", "CoinPack"], wheel!.Select(i => i.ItemId));
        // An unknown id gives an item without an ItemId rather than null, so callers have to test
        // the id.
        Assert.Null(PlayFabItemsManager.GetCatalogItem("Nothing").ItemId);
    }

    [Fact]
    public void The_owned_instances_of_a_store_come_once_each_in_inventory_order_even_when_the_store_lists_an_item_twice()
    {
        Run("{}", owned: [new ItemInstance { ItemId = "Pawn_Gem", ItemInstanceId = "a" }, new ItemInstance { ItemId = "CoinPack", ItemInstanceId = "b" },
            new ItemInstance { ItemId = "Pawn_Gem", ItemInstanceId = "c" }]);
        // Has to follow Run, which registers the usual store answer that this one replaces.
        // Joining per store entry would yield four results, two instances times two entries,
        // instead of a and c.
        _backend.Answer<GetStoreItemsRequest, GetStoreItemsResult>("GetStoreItems", _ => new GetStoreItemsResult
        {
            Store = [new StoreItem { ItemId = "Pawn_Gem" }, new StoreItem { ItemId = "Pawn_Gem" }],
        });
        PlayFabAuthenticationManager.LoginAsGuest(true);
        // The overload without callbacks reads only what is cached, so it is empty until the store
        // has been fetched.
        Assert.Empty(PlayFabInventoryManager.GetInventoryItemsForStore("1", "Skins"));
        List<ItemInstance>? owned = null;

        PlayFabInventoryManager.GetInventoryItemsForStore("Skins", v => owned = v, null);

        Assert.Equal(["a", "c"], owned!.Select(i => i.ItemInstanceId));
        Assert.Equal(["a", "c"], PlayFabInventoryManager.GetInventoryItemsForStore("1", "Skins").Select(i => i.ItemInstanceId));
    }
}
