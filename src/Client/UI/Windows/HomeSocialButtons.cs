using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Managers;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The home's row of social buttons, each a round button with its name under it: friends, gifts, the check-in
/// calendar, news, and free coins from an ad (shown while the backend offers one). The row sits between the title
/// and the play buttons and runs from the right in Arabic.
/// </summary>
public sealed class HomeSocialButtons : Component
{
    private const float ButtonSize = 100f;
    private const float SlotWidth = 196f;
    public SceneObject? _adButton;
    private bool _subscribed;

    /// <summary>Builds the column on <paramref name="home"/> and the windows it opens over <paramref name="canvas"/>; returns those windows.</summary>
    public static IReadOnlyList<Window> Build(SceneObject canvas, SceneObject home)
    {
        var picker = Window_SelectFriend.Create(canvas);
        var friends = Window_Friends.Create(canvas);
        var transfers = Window_Transfers.Create(canvas, picker);
        var calendar = Window_MonthlyReward.Create(canvas);
        var news = Window_TitleNews.Create(canvas);
        var newLevel = Window_NewLevel.Create(canvas);
        var chooser = Window_IconChooser.Create(canvas);
        var rewards = Window_RewardsDisplay.Create(canvas);
        var column = MatchUi.Node("Social Buttons", home, new Vector2(0.5f, 0f), new Vector2(SlotWidth * 5, 160), new Vector2(0, 962));
        column.SceneObject.AddComponent<RuntimeHorizontalLayoutGroup>();
        column.SceneObject.AddComponent<Systems.LocalizationSystem.LocalizedContainer>();
        var buttons = column.SceneObject.AddComponent<HomeSocialButtons>();
        Button("Friends", column.SceneObject, ButtonStyle.Secondary, SocialIcons.Kind.Friends, "Friends", friends.Open);
        Button("Gifts", column.SceneObject, ButtonStyle.Destructive, SocialIcons.Kind.Gift, "Gifts", transfers.Open);
        Button("Check In", column.SceneObject, ButtonStyle.Primary, SocialIcons.Kind.Calendar, "CheckInButton", calendar.Open);
        Button("News", column.SceneObject, ButtonStyle.Secondary, SocialIcons.Kind.News, "News", news.OpenAll);
        buttons._adButton = Button("Free Coins", column.SceneObject, ButtonStyle.Primary, SocialIcons.Kind.Play, "FreeCoins", WatchAd);
        return [picker, friends, transfers, calendar, news, newLevel, chooser, rewards];
    }

    private static SceneObject Button(string name, SceneObject column, ButtonStyle style, SocialIcons.Kind icon, string labelKey, Action onClick)
    {
        var slot = MatchUi.Node(name, column, MatchUi.Center, new Vector2(SlotWidth, 160)).SceneObject;
        var button = LobbyUi.IconButton("Button", slot, style, IconKind.Plus, ButtonSize, new Vector2(0, 24), onClick);
        if (button.SceneObject.Find("Icon")?.GetComponent<Image>() is { } glyph) glyph.Sprite = SocialIcons.Get(icon);
        MatchUi.Label("Label", slot, labelKey, Theme.TypeSizes.Caption, Color.White, new Vector2(SlotWidth - 8, 48), new Vector2(0, -54), bold: true);
        return slot;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the lobby's home has opened (at once when there is no home), so a window
    /// a login opens lies above the home rather than under it.
    /// </summary>
    public static void WhenHomeShown(Component owner, Action action) => owner.StartRoutine(AfterHome(action));

    private static System.Collections.IEnumerator AfterHome(Action action)
    {
        yield return Engine.Routines.Wait.Until(() => SceneManager.FindFirst<Window_Main>() is not { Opened: false });
        action();
    }

    private static void WatchAd() => AdsManager.ShowRewardedAd(null, message => GameNotificationManager.ShowWarning("AdNotAvailable", 3f));

    protected override void OnEnable()
    {
        ShowAdButton();
        if (!_subscribed) PlayFabAdsManager.OnPlacementChanged += ShowAdButton;
        _subscribed = true;
    }

    protected override void OnDestroy() => PlayFabAdsManager.OnPlacementChanged -= ShowAdButton;

    private void ShowAdButton() => _adButton?.SetActive(AdsManager.Available);
}
