/*
 * Drives Window_LuckyWheel from login to displayed prize, against a recording backend and a clock
 * fixed by the test. The constructor prepares the login answer and both windows; Serve then adds
 * the catalog, the slot list, the purchase and the inventory answers, logs in and opens the wheel.
 * The purchase answer names the prize through _granted, and _spins plays the server-side balance,
 * so a test steers the outcome by setting these fields. Assertions then compare the final wheel
 * angle, the rewards window and the buttons with that outcome.
 */
using System.Text.Json;
using Backend.Api;
using Client.PlayFabManagement;
using Client.Systems.PromotSystem;
using Client.Tests.PlayFabManagement;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Shop;

/// <summary>
/// The lucky wheel through its real window on the virtual clock: slots from the drop table, a spin whose prize the
/// backend picks, the slow-down that stops the granted slot under the pointer, the prize shown once, and the
/// buttons, counter and badge following the spin currency.
/// </summary>
public sealed class LuckyWheelTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;
    private readonly Window_LuckyWheel _wheel;
    private readonly Window_RewardsDisplay _rewards;
    /// <summary>
    /// Read when the purchase is answered, not when Serve registers the answer, so it can be set
    /// after Serve but must be set before the spin.
    /// </summary>
    private string _granted = "";
    private int _spins = 3;

    public LuckyWheelTests()
    {
        _backend = _sandbox.StartRecording();
        var now = new DateTime(2026, 12, 25, 1, 0, 0, DateTimeKind.Utc);
        // The clock must be fixed before the login payload is built, because Recharge computes its
        // time from it.
        BackendClock.UtcNow = () => now;
        GameNotificationManager.ResetStatics();
        _backend.AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            TitleData = new() { ["DataVersions"] = "{}" },
            UserInventory = [],
            UserVirtualCurrency = new() { ["LW"] = _spins, ["CN"] = 100 },
            UserVirtualCurrencyRechargeTimes = new() { ["LW"] = Recharge() },
        });
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        _wheel = Window_LuckyWheel.Create(canvas);
        _rewards = Window_RewardsDisplay.Create(canvas);
        // Shortens the spin to one second to keep the simulated time low.
        _wheel.spinDuration = 1f;
    }

    public void Dispose()
    {
        GameNotificationManager.ResetStatics();
        _sandbox.Dispose();
    }

    /// <summary>
    /// 3725 seconds is 1 hour, 2 minutes and 5 seconds, which the countdown later shows as "01 : 02
    /// : 05".
    /// </summary>
    private VirtualCurrencyRechargeTime Recharge() => new() { RechargeMax = 3, RechargeTime = BackendClock.UtcNow().AddSeconds(3725), SecondsToRecharge = 3725 };

    private void Serve(int slots)
    {
        // Prize i grants i + 1 coins, so every slot has a distinct amount and showing the wrong
        // prize is detected.
        var prizes = Enumerable.Range(0, slots).Select(i => new CatalogItem
        {
            ItemId = "Prize-" + i, DisplayName = "Prize " + i, Bundle = new CatalogItemBundleInfo { BundledVirtualCurrencies = new() { ["CN"] = (uint)(i + 1) } },
        });
        // LW pays for a normal spin; the CN and DM prices are what the two buy buttons come from.
        var spin = new CatalogItem { ItemId = Window_LuckyWheel.SpinItemId, VirtualCurrencyPrices = new() { ["LW"] = 1, ["CN"] = 5, ["DM"] = 2 } };
        _backend.Answer<GetCatalogItemsRequest, GetCatalogItemsResult>("GetCatalogItems", _ => new GetCatalogItemsResult { Catalog = [spin, .. prizes] })
            .Answer<ExecuteEntityCloudScriptRequest, ExecuteCloudScriptResult>("ExecuteEntityCloudScript", _ => new ExecuteCloudScriptResult
            {
                FunctionResult = JsonSerializer.SerializeToElement(Enumerable.Range(0, slots).Select(i => "Prize-" + i)),
            })
            .Answer<PurchaseItemRequest, PurchaseItemResult>("PurchaseItem", _ =>
            {
                // Runs only when a purchase is answered successfully, so a refused spin costs
                // nothing and later inventory answers report the reduced balance.
                _spins--;
                return new PurchaseItemResult
                {
                    Items = [new ItemInstance { ItemId = Window_LuckyWheel.SpinItemId, ItemInstanceId = "s" }, new ItemInstance { ItemId = _granted, ItemInstanceId = "g" }],
                };
            })
            .Answer<GetUserInventoryRequest, GetUserInventoryResult>("GetUserInventory", _ => new GetUserInventoryResult
            {
                Inventory = [], VirtualCurrency = new() { ["LW"] = _spins, ["CN"] = 100 }, VirtualCurrencyRechargeTimes = new() { ["LW"] = Recharge() },
            });
        PlayFabAuthenticationManager.LoginAsGuest(true);
        _wheel.Open();
        _sandbox.Engine.Step(20);
        Assert.Equal(slots, _wheel.Slots.Count);
    }

    /// <summary>
    /// Covers every slot of wheels with 1, 7, 8 and 12 slots, 28 cases. The wait before the answer
    /// grows with the slot, from 7 frames to 150 for slot 11, so the slow-down starts from many
    /// different angles.
    /// </summary>
    public static TheoryData<int, int, int> EverySlot()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var n in new[] { 1, 7, 8, 12 })
            for (var k = 0; k < n; k++) data.Add(n, k, 7 + 13 * k);
        return data;
    }

    [Theory]
    [MemberData(nameof(EverySlot))]
    public void The_wheel_stops_with_the_granted_slot_under_the_pointer(int slots, int granted, int framesBeforeTheAnswer)
    {
        Serve(slots);
        _granted = "Prize-" + granted;
        // Held from here on, after Serve has received its own answers, so the wheel keeps turning
        // until the test lets the purchase through.
        _backend.HoldAnswers = true;

        _wheel.Spin();
        _sandbox.Engine.Step(framesBeforeTheAnswer);
        Assert.True(_wheel.Spinning);
        Assert.False(_wheel._spinBtn!.Interactable);
        Assert.False(_wheel._closeBtn!.Interactable);
        _wheel.Close();
        Assert.True(_wheel.Opened, "a spin runs to its prize: back does not close the wheel");
        _backend.ReleaseAnswers();
        // Answers are still being held, so one to a request sent in reaction to the first release
        // would wait too; this lets it out.
        _backend.ReleaseAnswers();
        Assert.True(_sandbox.Engine.RunUntil(() => !_wheel.Spinning, 60), "the wheel stops");

        // Integer division, as the slots are spaced in whole degrees: seven slots give 51, not
        // 51.43, which leaves a wider last gap.
        var step = 360 / slots;
        var slot = _wheel.Slots[granted];
        Assert.Equal(-(step * granted), slot.Transform.LocalRotation, 3);
        // Wheel and slot rotation add up to the slot's offset from the pointer. C#'s % keeps the
        // sign, so 360 is added and the remainder taken again: -10 becomes 350.
        var underPointer = ((_wheel.WheelAngle + slot.Transform.LocalRotation) % 360 + 360) % 360;
        // A tiny negative error wraps to just under 360, so both ends of the range count as zero.
        Assert.True(underPointer < 0.01 || underPointer > 359.99, $"slot {granted} of {slots} stops at {underPointer} degrees from the pointer");
        Assert.True(_rewards.Opened);
        Assert.Equal(Window_LuckyWheel.RewardsTitle, _rewards.titleText!.Key);
        var prize = Assert.Single(_rewards.Rows);
        Assert.Equal(("Prize " + granted, (granted + 1) + " K"), (prize.nameText!.Key, prize.amounText!.Value));
        Assert.Equal("2 / 3", _wheel.spinsText!.Value);
        Assert.True(_wheel._spinBtn.Interactable);
    }

    [Fact]
    public void A_prize_won_while_the_check_in_reward_is_still_open_under_the_wheel_shows_above_the_wheel()
    {
        _rewards.Show("DailyRewards", [new Client.UI.Items.RewardDisplayItemData("CN", "5 K", null)]);
        Serve(8);
        _granted = "Prize-2";
        // Confirms the starting order: the wheel, opened later, covers the rewards window. Without
        // this the final check could pass trivially.
        Assert.True(_wheel.SceneObject.SiblingIndex > _rewards.SceneObject.SiblingIndex);

        _wheel.Spin();
        Assert.True(_sandbox.Engine.RunUntil(() => !_wheel.Spinning, 60), "the wheel stops");

        Assert.True(_rewards.SceneObject.SiblingIndex > _wheel.SceneObject.SiblingIndex, "the prize is under the wheel");
        Assert.Equal(Window_LuckyWheel.RewardsTitle, _rewards.titleText!.Key);
        Assert.Equal("Prize 2", Assert.Single(_rewards.Rows).nameText!.Key);
    }

    /// <summary>
    /// The turn is slot * step - angle plus five full turns. For slot 3 of 8 at 100 degrees: 3 * 45
    /// - 100 = 35, and 35 + 1800 = 1835. With seven slots the step is 51, so slot 6 lies at 306.
    /// </summary>
    [Theory]
    [InlineData(8, 3, 100f, 1835f)]
    [InlineData(8, 0, 0f, 1800f)]
    [InlineData(7, 6, 10f, 306f - 10f + 1800f)]
    public void The_slow_down_turns_on_to_the_slot_after_the_extra_turns(int slots, int slot, float angle, float turn) =>
        Assert.Equal(turn, Window_LuckyWheel.DecelerationTurn(slot, 360 / slots, angle, 5), 3);

    [Fact]
    public void A_failed_spin_still_slows_down_then_says_so_and_with_no_spins_left_the_buy_buttons_take_over()
    {
        Serve(8);
        Assert.Equal(["Buy CN", "Buy DM"], _wheel.BuyButtons.Select(b => b.Name));
        // While free spins remain, the paid buttons stay disabled.
        Assert.All(_wheel.BuyButtons, b => Assert.False(b.Interactable));
        Assert.False(_wheel.remainingTimeRow!.ActiveSelf);
        _backend.Refuse("PurchaseItem", Backend.Api.BackendErrorCode.InsufficientFunds);

        _wheel.Spin();
        Assert.True(_sandbox.Engine.RunUntil(() => !_wheel.Spinning, 60));

        // With no prize to aim for, the wheel still comes to rest, at angle zero.
        Assert.Equal(0f, _wheel.WheelAngle, 2);
        Assert.False(_rewards.Opened);
        Assert.Equal("LuckyWheelError", GameNotificationManager.s_lastNotification?.content);

        _spins = 0;
        // Changing _spins alters only the server's side; the window learns of it when the
        // currencies are fetched.
        PlayFabCurrencyManager.GetVirtualCurrency(null, null);
        Assert.False(_wheel._spinBtn!.Interactable);
        // They are enabled although the balances contain no DM, so being interactable says the
        // spins ran out, not that the price is affordable.
        Assert.All(_wheel.BuyButtons, b => Assert.True(b.Interactable));
        Assert.Equal("0 / 3", _wheel.spinsText!.Value);
        Assert.True(_wheel.remainingTimeRow.ActiveSelf);
        Assert.Equal("01 : 02 : 05", _wheel.remainingTimeText!.Value);
        // Clears the earlier error, so the next message read must come from the spin without
        // funds.
        GameNotificationManager.ResetStatics();
        _wheel.Spin();
        Assert.Equal("InsufficientFunds", GameNotificationManager.s_lastNotification?.content);
        Assert.False(_wheel.Spinning);
    }

    /// <summary>
    /// The second row carries 3 days that must not appear or be added to the hours: it shows 23,
    /// not 95.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 5, 9, "02 : 05 : 09")]
    [InlineData(3, 23, 59, 59, "23 : 59 : 59")]
    [InlineData(0, 0, 0, 0, "00 : 00 : 00")]
    public void The_countdown_shows_hours_minutes_and_seconds_without_days(int days, int hours, int minutes, int seconds, string shown) =>
        Assert.Equal(shown, Window_LuckyWheel.FormatRemaining(new TimeSpan(days, hours, minutes, seconds)));
}
