/*
 * Runs the swap window against a recording backend with scripted answers, so each test can count
 * the purchases sent and read the message that would reach the operator. The constructor replaces
 * the link opener's search path and launch step, scripts the answers, logs in as a guest and only
 * then opens the window. A launched link is decoded into _chats instead of starting a program.
 * Tests either press a row's button or call Transfer directly, then compare the recorded requests
 * with the chats. Dispose resets the static services and deletes the temporary opener folder.
 */
using Backend.Api;
using Client.Systems.DeviceServices;
using Client.Systems.PromotSystem;
using Client.Tests.PlayFabManagement;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Shop;

/// <summary>
/// The cash-unit swap through its real window: the backend takes the currency, the operator gets one payout request
/// per bought offer through the messenger (provider by tab, the typed wallet number), and a shortfall or an offer
/// without a prize buys nothing.
/// </summary>
public sealed class SwapTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private readonly Window_Swap _swap;
    private readonly List<string> _chats = new();
    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so tests running side by
    /// side cannot delete each other's opener.
    /// </summary>
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "swap-opener-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when a purchase is answered, not when the answer is set up, so a test can change it
    /// between two purchases to get another instance id.
    /// </summary>
    private string _instance = "i-1";

    public SwapTests()
    {
        _backend = _sandbox.StartRecording();
        GameNotificationManager.ResetStatics();
        ModalManager.ResetStatics();
        LinkOpener.ResetStatics();
        AndroidManager.ResetStatics();
        Directory.CreateDirectory(_bin);
        // An empty file is enough, because the launch step is replaced below and the file is never
        // run. Outside Windows it also gets the execute bit, so that it can pass for a program
        // when the opener searches the folder.
        File.WriteAllText(Path.Combine(_bin, "xdg-open"), "");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(_bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        LinkOpener.SearchPath = () => _bin;
        LinkOpener.Launch = start =>
        {
            // Takes what follows "&text=" in the link's query and unescapes it, so tests compare
            // the plain message. Single and the index throw if the link has another shape, which
            // shows up as a test failure.
            _chats.Add(Uri.UnescapeDataString(new Uri(start.ArgumentList.Single()).Query.Split("&text=")[1]));
            return true;
        };
        // The 120 CU given at login decide the cases: Swap-50 at 50 can be paid, Swap-100 at 200
        // cannot.
        _backend.AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            TitleData = new() { ["DataVersions"] = "{}" }, UserInventory = [], UserVirtualCurrency = new() { ["CU"] = 120 },
        });
        // CustomData is the payout currency, a comma and the amount. "RM,50" reads as 50 RM,
        // ",100" has an amount with no currency, and "50" has no comma and so yields no prize. The
        // price is separate from the name: Swap-100 costs 200 CU.
        var offers = new List<CatalogItem>
        {
            new() { ItemId = "Swap-50", VirtualCurrencyPrices = new() { ["CU"] = 50 }, CustomData = "RM,50" },
            new() { ItemId = "Swap-100", VirtualCurrencyPrices = new() { ["CU"] = 200 }, CustomData = ",100" },
            new() { ItemId = "Swap-Broken", VirtualCurrencyPrices = new() { ["CU"] = 1 }, CustomData = "50" },
        };
        // Every purchase succeeds, whatever the price. The inventory answer is fixed at 70, which
        // is 120 less one Swap-50, so a reload after any number of purchases still leaves enough
        // for another.
        _backend.Answer<GetCatalogItemsRequest, GetCatalogItemsResult>("GetCatalogItems", _ => new GetCatalogItemsResult { Catalog = offers })
            .Answer<GetStoreItemsRequest, GetStoreItemsResult>("GetStoreItems", _ => new GetStoreItemsResult
            {
                Store = offers.Select(o => new StoreItem { ItemId = o.ItemId, VirtualCurrencyPrices = o.VirtualCurrencyPrices }).ToList(),
            })
            .Answer<PurchaseItemRequest, PurchaseItemResult>("PurchaseItem", r => new PurchaseItemResult { Items = [new ItemInstance { ItemId = r.ItemId, ItemInstanceId = _instance }] })
            .Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult { Inventory = [], VirtualCurrency = new() { ["CU"] = 70 } });
        // The login comes after all answers are registered, since logging in and opening the
        // window already send requests.
        Client.PlayFabManagement.PlayFabAuthenticationManager.LoginAsGuest(true);
        _swap = Window_Swap.Create(new SceneObject("Canvas").AddComponent<Canvas>().SceneObject);
        _swap.Open();
        _sandbox.Engine.Step(10);
    }

    public void Dispose()
    {
        LinkOpener.ResetStatics();
        AndroidManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        ModalManager.ResetStatics();
        _sandbox.Dispose();
        Directory.Delete(_bin, recursive: true);
    }

    /// <summary>
    /// Single makes a missing or doubled offer row fail at once instead of testing the wrong one.
    /// </summary>
    private Client.UI.Items.SwapItem Row(string id) => _swap.Rows.Single(r => r.Offer?.ItemId == id);

    /// <summary>
    /// The first value is a tab index and stands for the provider: 0 is Vodafone, 1 Orange and 3
    /// We. The last case shows that an empty wallet number does not stop the swap.
    /// </summary>
    [Theory]
    [InlineData(1, "0100", "Orange")]
    [InlineData(3, "01234567890", "We")]
    [InlineData(0, "", "Vodafone")]
    public void A_swap_buys_the_offer_then_hands_the_operator_its_request_with_the_wallet_and_provider(int tab, string wallet, string provider)
    {
        _swap._group!.SelectTab(tab);
        _sandbox.Engine.Step(2);
        _swap._walletNumber!.SetTextWithoutNotify(wallet);

        Row("Swap-50")._submitBtn!.Press();

        var bought = Assert.Single(_backend.Requests<PurchaseItemRequest>("PurchaseItem"));
        Assert.Equal(("Swap-50", "CU", 50), (bought.ItemId, bought.VirtualCurrency, bought.Price));
        var chat = Assert.Single(_chats);
        // The second line is built from price and prize: 50 CU paid equals 50 RM from the custom
        // data. The wallet is kept as text, so the leading zero of "0100" survives.
        Assert.Equal($"id: player-1\n50 (CU) = 50 (RM) (egp)\nWallet: {wallet} ({provider})\nItemCatalogId: Swap-50\nItemInstanceId: i-1", chat);
        Assert.Equal(wallet, Window_Swap.WalletNumber);
        Assert.Equal("CashUnitsTransferSuccessTitle", ModalManager.lastModal?.title);
    }

    [Fact]
    public void One_purchase_runs_at_a_time_and_each_bought_offer_is_requested_once()
    {
        // Holding the answers keeps the first purchase open, so the second Transfer meets one in
        // progress and must send nothing.
        _backend.HoldAnswers = true;
        _swap.Transfer(Row("Swap-50").Offer!);
        _swap.Transfer(Row("Swap-50").Offer!);
        Assert.Equal(1, _backend.Count("PurchaseItem"));
        _backend.ReleaseAnswers();
        _backend.HoldAnswers = false;
        // A backend that answers a later purchase with an instance already handed over gets no second request.
        _swap.Transfer(Row("Swap-50").Offer!);
        _instance = "i-2";
        _swap.Transfer(Row("Swap-50").Offer!);

        // Four calls make three purchases: the one sent while answers were held, the repeat
        // answered with i-1 again, and the one answered with i-2. The repeat adds no chat, leaving
        // two.
        Assert.Equal(3, _backend.Count("PurchaseItem"));
        Assert.Equal(["i-1", "i-2"], _chats.Select(c => c.Split("ItemInstanceId: ")[1]));
    }

    /// <summary>
    /// Swap-Broken costs 1 CU of the 120, so the balance cannot be what stops it; the missing prize
    /// does, and without a toast.
    /// </summary>
    [Theory]
    [InlineData("Swap-100", "InsufficientFunds")]
    [InlineData("Swap-Broken", null)]
    public void An_offer_beyond_the_balance_or_without_a_prize_buys_nothing(string offer, string? toast)
    {
        _swap.Transfer(Row(offer).Offer!);

        Assert.Equal(0, _backend.Count("PurchaseItem"));
        Assert.Empty(_chats);
        Assert.Equal(toast, GameNotificationManager.s_lastNotification?.content);
    }

    [Fact]
    public void The_prizes_read_from_the_custom_data_and_a_row_without_one_cannot_be_pressed()
    {
        // An offer without a prize still gets its row, in the store's order; just its prize label
        // is hidden and its button turned off.
        Assert.Equal(["Swap-50", "Swap-100", "Swap-Broken"], _swap.Rows.Select(r => r.Offer!.ItemId));
        Assert.Equal("50 EGP", Row("Swap-50")._prize!.AmountText);
        Assert.Equal("100 EGP", Row("Swap-100")._prize!.AmountText);
        Assert.False(Row("Swap-Broken")._prize!.SceneObject.ActiveSelf);
        Assert.False(Row("Swap-Broken")._submitBtn!.Interactable);
    }
}
