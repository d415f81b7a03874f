/*
 * Runs a prize wheel as a small state machine around the _spinning flag. Refresh loads the prize
 * table and the spin's prices, and when loading ends UpdateUI lays out the slots. Spin starts an
 * endless turn and the purchase together; the purchase's answer leads to DecelerateTo, whose tween
 * ends in StopSpin, and that shows the rewards or an error. While _spinning is set, Refresh, Close
 * and further spins return at once, so the slots and _step stay matched to the running turn.
 * UpdateUIState derives the controls from the balance and that flag, and is called after changes
 * to either.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Backend.Api;
using Client.Art;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Managers;
using Client.Systems.AudioSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Client.UI.Items;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Backend.Client;

namespace Client.UI.Windows;

/// <summary>
/// The lucky wheel: its slots are the items of the drop table "LuckyWheel". A spin buys "LW-Spin" (one recharging
/// spin, or another currency from the buy buttons when none is left); the wheel turns while the backend draws the
/// prize, then slows down so that the granted item's slot stops under the pointer, and the prize is shown. The bar,
/// the counter and the countdown follow the spin currency.
/// </summary>
public sealed class Window_LuckyWheel : Window_InternetBase
{
    public const string TableId = "LuckyWheel";
    public const string SpinItemId = "LW-Spin";
    public const string BarTweenId = "LuckyWheelBar";
    public const string RewardsTitle = "Rewards";
    private const float WheelDiameter = 760f;
    private const float ToastSeconds = 3f;

    /// <summary>
    /// Whole turns added while slowing down. At least 1 is needed to keep the final turn and its
    /// duration positive, since reaching a slot alone may need a turn of nearly -360 degrees.
    /// </summary>
    public int extraFinishSpins = 5;
    /// <summary>
    /// Seconds for one full turn of the free spin, not for the whole spin: 5 gives 72 degrees per
    /// second. The slowing turn takes its average speed from it too.
    /// </summary>
    public float spinDuration = 5f;
    public SFX? startSfx;
    public SFX? endSfx;
    public SFX? errorSfx;
    public Text? spinsText;
    public Image? spinsBar;
    public NotifyIcon? notifyIcon;
    public RectTransform? _buyBtnsContainer;
    public RectTransform? slotsContainer;
    public Text? remainingTimeText;
    public SceneObject? remainingTimeRow;
    public Button? _spinBtn;

    private readonly List<CatalogItem> _wheelItems = new();
    private readonly List<Item_Wheel> _slots = new();
    private readonly List<Button> _buyButtons = new();
    /// <summary>
    /// Null from the start of a spin until the purchase succeeds; StopSpin reads null as a failed
    /// purchase. An empty list still counts as success.
    /// </summary>
    private List<RewardDisplayItemData>? _rewardsList;
    /// <summary>
    /// Set from the accepted press until StopSpin, so it covers both the free turn and the slowing
    /// one.
    /// </summary>
    private bool _spinning;
    private bool _preparedRewards;
    private bool _showWhenPrepared;
    private Tween? _freeSpin;
    private Tween? _deceleration;
    /// <summary>
    /// Not null while the countdown routine runs, which keeps UpdateUIState from starting a second
    /// one.
    /// </summary>
    private Routine? _countdown;
    private float _lastTickAngle;
    /// <summary>
    /// Degrees per slot in whole numbers, rounded down: 8 items give 45, while 7 give 51 and leave
    /// 3 degrees of the circle uncovered. Placement and stopping angle must use the same value, or
    /// the pointer would miss the slot.
    /// </summary>
    private int _step;
    /// <summary>
    /// Number of the latest load. Callbacks keep the number they started with and drop their answer
    /// when it no longer matches.
    /// </summary>
    private int _load;

    public IReadOnlyList<CatalogItem> WheelItems => _wheelItems;

    public IReadOnlyList<Item_Wheel> Slots => _slots;

    public IReadOnlyList<Button> BuyButtons => _buyButtons;

    public bool Spinning => _spinning;

    /// <summary>The wheel's turn in degrees, 0 to 360, counter-clockwise.</summary>
    public float WheelAngle => slotsContainer == null ? 0f : Mod360(slotsContainer.Transform.LocalRotation);

    public static Window_LuckyWheel Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_LuckyWheel>(canvas, "Window_LuckyWheel", new Vector2(ShopUi.PanelWidth, 1560), "LuckyWheel");
        var top = content.Size.Y / 2;
        BuildCounter(window, content.SceneObject, top - 60);
        BuildWheel(window, content.SceneObject, new Vector2(0, top - 250 - WheelDiameter / 2));
        window._spinBtn = LobbyUi.TextButton("Spin", content.SceneObject, ButtonStyle.Primary, "Spin", new Vector2(520, 130),
            new Vector2(0, -content.Size.Y / 2 + 250), window.Spin, fontSize: Theme.TypeSizes.Heading);
        window._buyBtnsContainer = MatchUi.Node("Buy Buttons", content.SceneObject, MatchUi.Center, new Vector2(content.Size.X, 110), new Vector2(0, -content.Size.Y / 2 + 80));
        window._buyBtnsContainer.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>().Spacing = 24;
        window._buyBtnsContainer.SceneObject.AddComponent<Systems.LocalizationSystem.LocalizedContainer>();
        ShopUi.Indicators(window, content.SceneObject, "LuckyWheelEmpty", 120);
        window.startSfx = LobbyUi.Sound(LobbySoundArt.WheelTick);
        window.endSfx = LobbyUi.Sound(LobbySoundArt.WheelPrize);
        window.errorSfx = LobbyUi.Sound(LobbySoundArt.WheelError);
        window.Initialize();
        return window;
    }

    private static void BuildCounter(Window_LuckyWheel window, SceneObject content, float y)
    {
        var row = MatchUi.Node("Spins", content, MatchUi.Center, new Vector2(760, 90), new Vector2(0, y));
        var icon = MatchUi.Picture("Icon", row.SceneObject, IconArt.Get(IconKind.Spin), new Vector2(80, 80), new Vector2(-330, 0));
        icon.SceneObject.AddComponent<RightToLeftMirror>();
        var track = MatchUi.Picture("Bar", row.SceneObject, ChipArt.Pill(Color.FromHex("#d9c7a4")), new Vector2(420, 44), new Vector2(-50, 0));
        track.SceneObject.AddComponent<RightToLeftMirror>();
        // The fill is 8 units smaller than its track in both directions, which leaves a border of
        // 4 on each side.
        var fill = MatchUi.Picture("Fill", track.SceneObject, ChipArt.Pill(Theme.Palette.Spins), new Vector2(412, 36));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        window.spinsBar = fill;
        window.spinsText = MatchUi.Literal("Count", row.SceneObject, "", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(200, 80), new Vector2(270, 0), bold: true);
        window.spinsText.SceneObject.AddComponent<RightToLeftMirror>();
        var next = MatchUi.Node("Next Spin", content, MatchUi.Center, new Vector2(760, 60), new Vector2(0, y - 80));
        var caption = LobbyUi.Line("Caption", next.SceneObject, "NextFreeSpin", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, 460, new Vector2(-120, 0));
        caption.Alignment = Alignment.MiddleRight;
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        window.remainingTimeText = MatchUi.Literal("Time", next.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(280, 60), new Vector2(250, 0), bold: true);
        window.remainingTimeText.SceneObject.AddComponent<RightToLeftMirror>();
        window.remainingTimeRow = next.SceneObject;
    }

    private static void BuildWheel(Window_LuckyWheel window, SceneObject content, Vector2 at)
    {
        var wheel = MatchUi.Node("Wheel", content, MatchUi.Center, new Vector2(WheelDiameter, WheelDiameter), at);
        MatchUi.Picture("Shadow", wheel.SceneObject, ShapeArt.Circle(), new Vector2(WheelDiameter + 40, WheelDiameter + 40), new Vector2(0, -10), Color.Black.WithAlpha(0.25f));
        MatchUi.Picture("Disc", wheel.SceneObject, ShapeArt.Circle(), new Vector2(WheelDiameter, WheelDiameter), color: Theme.Palette.LobbyTop);
        // The node that turns. Disc, rim, hub and pointer are its siblings rather than its
        // children, so they stand still while the slots move.
        window.slotsContainer = MatchUi.Node("Slots", wheel.SceneObject, MatchUi.Center, new Vector2(WheelDiameter, WheelDiameter));
        MatchUi.Picture("Rim", wheel.SceneObject, LuckyWheelArt.Rim(), new Vector2(WheelDiameter + 60, WheelDiameter + 60));
        MatchUi.Picture("Hub", wheel.SceneObject, LuckyWheelArt.Hub(), new Vector2(130, 130));
        MatchUi.Picture("Pointer", wheel.SceneObject, LuckyWheelArt.Pointer(), new Vector2(96, 120), new Vector2(0, WheelDiameter / 2 + 10));
    }

    public override void Initialize()
    {
        var first = !IsInitialized;
        base.Initialize();
        if (!first) return;
        // Attached once, on the first Initialize, and kept while the window is closed: the open
        // request has to reach a closed window, and the badge has to follow the balance then.
        // OnDestroy removes both handlers.
        UIManager.OnShouldOpenLuckyWheel += Open;
        PlayFabCurrencyManager.OnCurrenyModified += OnBalances;
    }

    protected override void OnDestroy()
    {
        UIManager.OnShouldOpenLuckyWheel -= Open;
        PlayFabCurrencyManager.OnCurrenyModified -= OnBalances;
        base.OnDestroy();
    }

    private void OnBalances(Currency _) => UpdateUIState();

    public override void Open()
    {
        var wasOpen = opened;
        base.Open();
        // A fresh opening starts with slot 0 under the pointer. An already open window keeps its
        // angle, so the last prize stays in place.
        if (!wasOpen && slotsContainer != null && !_spinning) slotsContainer.Transform.LocalRotation = 0f;
        // Runs after the base call because the badge and the countdown depend on the window being
        // open.
        UpdateUIState();
    }

    /// <summary>Closed only while the wheel stands: a spin runs to its prize.</summary>
    public override void Close()
    {
        // Leaving here keeps the tween and the pending purchase attached to a visible window until
        // StopSpin clears the flag.
        if (_spinning) return;
        base.Close();
        _countdown?.Stop();
        // Cleared as well as stopped, since UpdateUIState starts a countdown on the next opening
        // just when this is null.
        _countdown = null;
        UpdateUIState();
    }

    public override void Refresh()
    {
        // A reload would empty _wheelItems, in which OnPurchased looks up the slot of the prize.
        if (_spinning) return;
        base.Refresh();
        var load = ++_load;
        _wheelItems.Clear();
        var table = false;
        var prices = false;
        // The two requests may answer in either order, and loading ends when both flags are set.
        // Setting Loading to false is what calls UpdateUI.
        void Done()
        {
            if (load == _load && table && prices) Loading = false;
        }
        // One failed request is enough to end the loading; UpdateUI then draws from whatever items
        // have arrived by that time.
        void Failed(PlayFabError _)
        {
            if (load == _load) Loading = false;
        }
        PlayFabItemsManager.GetRandomResultTableItems(TableId, items =>
        {
            if (load != _load) return;
            _wheelItems.Clear();
            _wheelItems.AddRange(items);
            table = true;
            Done();
        }, Failed);
        PlayFabCatalogManager.GetCatalogItems(catalog =>
        {
            if (load != _load) return;
            if (catalog.FirstOrDefault(i => i.ItemId == SpinItemId) is { } spin) BuildBuyButtons(spin);
            prices = true;
            Done();
        }, Failed);
    }

    private void BuildBuyButtons(CatalogItem spin)
    {
        foreach (var button in _buyButtons) SceneObject.Destroy(button.SceneObject);
        _buyButtons.Clear();
        if (_buyBtnsContainer == null) return;
        foreach (var (code, price) in spin.VirtualCurrencyPrices ?? [])
        {
            // The price in the recharging currency belongs to the main spin button, so it gets no
            // buy button.
            if (code == nameof(Currency.LW)) continue;
            // Prices beyond the int range are capped: 3,000,000,000 becomes 2,147,483,647 instead
            // of wrapping to a negative amount.
            var amount = (int)Math.Min(price, int.MaxValue);
            var button = LobbyUi.TextButton("Buy " + code, _buyBtnsContainer.SceneObject, ButtonStyle.Secondary, "", new Vector2(260, 100), Vector2.Zero,
                () => Spin(code, amount));
            var icon = MatchUi.Picture("Icon", button.SceneObject, Shared.Databases.SharedDatabase.GetCurrencyIcon(code), new Vector2(60, 60), new Vector2(-70, 4));
            var text = MatchUi.Literal("Amount", button.SceneObject, PlayFabCurrencyManager.ToString(code, amount), Theme.TypeSizes.Body, Color.White,
                new Vector2(140, 64), new Vector2(30, 4), bold: true);
            icon.SceneObject.AddComponent<RightToLeftMirror>();
            text.SceneObject.AddComponent<RightToLeftMirror>();
            _buyButtons.Add(button);
        }
    }

    protected override void UpdateUI()
    {
        foreach (var slot in _slots) SceneObject.Destroy(slot.SceneObject);
        _slots.Clear();
        var n = _wheelItems.Count;
        _emptyIndicator?.SetActive(n == 0);
        if (n > 0 && slotsContainer != null)
        {
            _step = 360 / n;
            var radius = WheelDiameter / 2;
            // The length of the rim that falls to one slot, 2πr / n: with radius 380 and 8 items
            // about 298. BuildSlot derives the text width from it, here about 164, and caps that
            // at 260, as happens with a single item.
            var slotWidth = radius * 2 * MathF.PI / n + (n == 1 ? 200 : 0);
            for (var i = 0; i < n; i++) _slots.Add(BuildSlot(slotsContainer.SceneObject, i, _step, radius, slotWidth, _wheelItems[i]));
        }
        UpdateUIState();
    }

    private static Item_Wheel BuildSlot(SceneObject wheel, int index, int step, float radius, float width, CatalogItem item)
    {
        var node = MatchUi.Node("Slot " + index, wheel, MatchUi.Center, new Vector2(radius * 2, radius * 2));
        // The node has the size of the wheel and turns about its centre, so children placed
        // straight up at a share of the radius land in their own wedge. The minus sign lays the
        // slots out clockwise: index 2 with step 45 stands at -90, and turning the wheel by +90
        // brings it to the top.
        node.Transform.LocalRotation = -(step * index);
        var slot = node.SceneObject.AddComponent<Item_Wheel>();
        var wedgeWidth = Math.Min(step, 360);
        slot._evenBg = LuckyWheelArt.Wedge(wedgeWidth, Theme.Palette.Spins);
        slot._oddBg = LuckyWheelArt.Wedge(wedgeWidth, Color.FromHex("#8f7be0"));
        slot.bg = MatchUi.Picture("Wedge", node.SceneObject, null, new Vector2(radius * 2 - 20, radius * 2 - 20));
        var textWidth = Math.Min(width * 0.55f, 260);
        slot._icon = MatchUi.Picture("Icon", node.SceneObject, null, new Vector2(110, 110), new Vector2(0, radius * 0.66f));
        slot._icon.PreserveAspect = true;
        slot._amount = MatchUi.Literal("Amount", node.SceneObject, "", Theme.TypeSizes.Body, Color.White, new Vector2(textWidth, 56), new Vector2(0, radius * 0.44f), bold: true);
        slot._name = MatchUi.Literal("Name", node.SceneObject, "", Theme.TypeSizes.Caption * 0.85f, Color.White.WithAlpha(0.9f), new Vector2(textWidth, 44), new Vector2(0, radius * 0.3f), bold: true);
        slot.lampImg = MatchUi.Picture("Lamp", node.SceneObject, ShapeArt.Circle(), new Vector2(30, 30), new Vector2(0, radius + 12));
        slot.Setup(item, index);
        return slot;
    }

    /// <summary>Buttons, badge, bar, counter and countdown from the spin balance and whether a spin runs.</summary>
    public void UpdateUIState()
    {
        var max = PlayFabCurrencyManager.GetVirtualCurrencyRechargeTime(Currency.LW)?.RechargeMax ?? 0;
        var spins = PlayFabCurrencyManager.GetCurrency(Currency.LW);
        // The spin button needs a positive balance and the buy buttons need none left, so the two
        // ways to pay are not enabled together.
        if (_spinBtn != null) _spinBtn.Interactable = spins > 0 && _wheelItems.Count > 0 && !_spinning;
        if (_closeBtn != null) _closeBtn.Interactable = !_spinning;
        notifyIcon?.SetActiveWithoutCount(!opened && spins > 0, empty: false);
        foreach (var button in _buyButtons) button.Interactable = spins <= 0 && !_spinning && _wheelItems.Count > 0;
        if (spinsBar != null)
        {
            // The previous bar tween is ended first; otherwise two tweens would write FillAmount
            // at once when balances change in quick succession.
            Tweens.Kill(BarTweenId);
            var bar = spinsBar;
            bar.FillOrigin = Systems.LocalizationSystem.Localizer.IsRTL ? 1 : 0;
            // 3 spins of 5 fill 0.6 of the bar, and a balance above the maximum fills it whole. A
            // maximum of 0, used when no recharge data is known, gives an empty bar and avoids the
            // division.
            var target = max > 0 ? Math.Clamp(spins / (float)max, 0f, 1f) : 0f;
            Engine.Tweening.Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, target, 0.5f).SetId(BarTweenId).SetTarget(this).SetUpdate(realTime: true);
        }
        if (spinsText != null) spinsText.Value = $"{Math.Max(spins, 0)} / {max}";
        var recharging = spins < max;
        remainingTimeRow?.SetActive(recharging);
        if (recharging && opened && _countdown == null) _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (RefreshCountdown()) yield return Wait.RealSeconds(0.5f);
        // Cleared at the natural end, so that the next balance change can start a countdown for
        // the following spin.
        _countdown = null;
    }

    /// <summary>Shows the time to the next free spin; false (text hidden) once it has passed.</summary>
    private bool RefreshCountdown()
    {
        var next = PlayFabCurrencyManager.GetVirtualCurrencyRechargeTime(Currency.LW);
        // Missing recharge data becomes -1 second and takes the same way out as a time that has
        // passed. Exactly zero is still shown.
        var remaining = next == null ? TimeSpan.FromSeconds(-1) : next.RechargeTime - BackendClock.UtcNow();
        if (remaining < TimeSpan.Zero)
        {
            remainingTimeRow?.SetActive(false);
            return false;
        }
        if (remainingTimeText != null) remainingTimeText.Value = FormatRemaining(remaining);
        return true;
    }

    /// <summary>Hours (days dropped), minutes and seconds, two digits each, joined by " : "; negative parts show as 00.</summary>
    public static string FormatRemaining(TimeSpan remaining) =>
        string.Join(" : ", new[] { remaining.Hours, remaining.Minutes, remaining.Seconds }.Select(p => Math.Max(p, 0).ToString("00", CultureInfo.InvariantCulture)));

    /// <summary>The spin button: one spin of the recharging currency.</summary>
    public void Spin() => Spin(nameof(Currency.LW), 1);

    /// <summary>
    /// Starts a spin paid with the given currency. The balance is checked here before anything
    /// moves; the outcome is then decided by the purchase's callbacks, and a failure slows the
    /// wheel to slot 0 with _rewardsList still null.
    /// </summary>
    public void Spin(string currency, int amount)
    {
        if (_spinning) return;
        if (!PlayFabCurrencyManager.HasCurrency(currency, amount))
        {
            GameNotificationManager.ShowError("InsufficientFunds", ToastSeconds);
            Log.Info($"InsufficientFunds, currency: {currency}, amount: {amount}", this);
            return;
        }
        _spinning = true;
        // The results of the last spin are cleared before the purchase, whose callback fills them
        // again.
        _preparedRewards = false;
        _showWhenPrepared = false;
        _rewardsList = null;
        _step = _wheelItems.Count > 0 ? 360 / _wheelItems.Count : 0;
        // The turn has to start before the purchase: the callback kills _freeSpin, and if it ran
        // first, an endless turn started afterwards would fight the slowing one.
        StartFreeSpin();
        UpdateUIState();
        PlayFabInventoryManager.PurchaseItem(SpinItemId, amount, currency, OnPurchased, _ => DecelerateTo(0));
    }

    private void StartFreeSpin()
    {
        if (slotsContainer == null) return;
        var wheel = slotsContainer.Transform;
        _lastTickAngle = wheel.LocalRotation;
        // One linear turn repeated without end; it is DecelerateTo that kills it, once the
        // purchase has answered.
        _freeSpin = Engine.Tweening.Tween.To(() => wheel.LocalRotation, v => wheel.LocalRotation = v, wheel.LocalRotation + 360f, spinDuration)
            .SetEase(Ease.Linear).SetLoops(-1).SetTarget(this).SetUpdate(realTime: true).OnUpdate(Tick);
    }

    /// <summary>A click each time a slot edge passes the pointer.</summary>
    private void Tick()
    {
        if (slotsContainer == null || _step <= 0) return;
        var angle = slotsContainer.Transform.LocalRotation;
        // Measured from the angle of the last click: with step 45 and a start at 10, the next
        // click comes at 55 or beyond. An update that jumps several slots gives one click.
        if (MathF.Abs(angle - _lastTickAngle) < _step) return;
        _lastTickAngle = angle;
        startSfx?.Play();
    }

    private void OnPurchased(List<ItemInstance> granted)
    {
        // The bought spin item can be among the granted ones and is no prize, so it is left out.
        var prizes = granted.Where(i => i.ItemId != SpinItemId).ToList();
        Log.Info("PurchaseItem Results" + string.Concat(prizes.Select(p => "\n" + p.ItemId)), this);
        // Takes the first prize that has a slot: indices -1 and 4 give 4. With no match the result
        // is -1; the wheel then stops at slot 0 and the rewards are still shown.
        var slot = prizes.Select(p => _wheelItems.FindIndex(w => w.ItemId == p.ItemId)).FirstOrDefault(i => i >= 0, -1);
        if (slot < 0) Log.Warning($"The granted prize is on no slot of the wheel: {string.Join(", ", prizes.Select(p => p.ItemId))}", this);
        _rewardsList = prizes.Select(p =>
        {
            // Prizes that are not on the wheel are looked up in the catalog. If the item found has
            // no id, the preview gets a bare item carrying the prize's id.
            var item = _wheelItems.FirstOrDefault(w => w.ItemId == p.ItemId) ?? PlayFabItemsManager.GetCatalogItem(p.ItemId);
            return new RewardDisplayItemData(item.GetName() ?? p.GetName() ?? "", Item_Wheel.Amount(item), ShopItemPreview.For(item.ItemId == null ? new CatalogItem { ItemId = p.ItemId } : item));
        }).ToList();
        // The pictures are drawn, not downloaded, so the list is ready at once.
        _preparedRewards = true;
        if (_showWhenPrepared) ShowRewards();
        // Last, because without a slots container this stops the spin at once, and StopSpin then
        // needs the rewards list already set.
        DecelerateTo(Math.Max(slot, 0));
    }

    /// <summary>The further turn that ends at slot <paramref name="slot"/>'s angle after the extra whole turns.</summary>
    public static float DecelerationTurn(int slot, int step, float angle, int extraFinishSpins) => slot * step - angle + extraFinishSpins * 360f;

    private void DecelerateTo(int slot)
    {
        _freeSpin?.Kill();
        _freeSpin = null;
        if (slotsContainer == null)
        {
            // With nothing to turn, the spin still has to end, or _spinning would keep the window
            // from closing.
            StopSpin();
            return;
        }
        var wheel = slotsContainer.Transform;
        var z = Mod360(wheel.LocalRotation);
        wheel.LocalRotation = z;
        // Slot 2, step 45, angle 300 and 5 extra turns give 90 - 300 + 1800 = 1590 degrees. The
        // end is then 1890, which is 90 after five full turns, the angle that brings slot 2 to the
        // top.
        var d = DecelerationTurn(slot, _step, z, extraFinishSpins);
        var end = z + d;
        _lastTickAngle = z;
        // Turn divided by the free spin's speed: 1590 degrees at 72 per second last about 22
        // seconds. The cubic ease starts faster than that average and runs out slowly.
        _deceleration = Engine.Tweening.Tween.To(() => wheel.LocalRotation, v => wheel.LocalRotation = v, end, d / (360f / spinDuration))
            .SetEase(Ease.OutCubic).SetTarget(this).SetUpdate(realTime: true).OnUpdate(Tick).OnComplete(StopSpin);
    }

    private void StopSpin()
    {
        _deceleration = null;
        // A second call for the same spin ends here, so the prize or error is not presented twice.
        if (!_spinning) return;
        _spinning = false;
        // Brings the end angle back into one turn, for example 1890 to 90, which looks the same.
        if (slotsContainer != null) slotsContainer.Transform.LocalRotation = Mod360(slotsContainer.Transform.LocalRotation);
        if (_rewardsList == null)
        {
            GameNotificationManager.ShowError("LuckyWheelError", ToastSeconds);
            errorSfx?.Play();
        }
        else if (_preparedRewards) ShowRewards();
        else _showWhenPrepared = true;
        // Comes after _spinning is cleared, since the buttons are enabled again from that flag.
        UpdateUIState();
    }

    private void ShowRewards()
    {
        _showWhenPrepared = false;
        if (_rewardsList == null) return;
        endSfx?.Play();
        // The rewards window gets this window's parent, so it is placed beside this window and not
        // inside it.
        Window_RewardsDisplay.Show(SceneObject.Parent!, RewardsTitle, _rewardsList);
    }

    /// <summary>
    /// The remainder in C# keeps the sign of the dividend, hence the added turn: -30 becomes 330.
    /// The second remainder brings values that were already positive back below 360.
    /// </summary>
    private static float Mod360(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
