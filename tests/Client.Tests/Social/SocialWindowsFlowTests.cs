/*
 * Plays one long story between Ann and Bob through the windows that HomeSocialButtons builds, with
 * SocialWorld's embedded backend behind them. Both players use the same window objects in turn, so
 * each scene logs in, waits for what the login opens, closes it and then opens the window it
 * needs. The scenes depend on each other: the request must exist before Bob accepts, and the
 * friendship before Ann can pick him for a gift.
 */
using Client.PlayFabManagement;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Social;

/// <summary>
/// Two players through the real social windows, pressing their buttons: the login's check-in reward and the news,
/// a friend request, its acceptance, a gift sent and opened.
/// </summary>
public sealed class SocialWindowsFlowTests : IDisposable
{
    private readonly SocialWorld _world = new();
    private readonly SceneObject _canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
    private readonly IReadOnlyList<Window> _windows;

    public SocialWindowsFlowTests()
    {
        var home = new SceneObject("Home", _canvas);
        RectTransform.Of(home);
        _windows = HomeSocialButtons.Build(_canvas, home);
        _world.Sandbox.Engine.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Single makes a window that is missing or built twice fail here, instead of later in the
    /// story.
    /// </summary>
    private T Window<T>() where T : Window => _windows.OfType<T>().Single();

    private void Frames(int count = 20) => _world.Sandbox.Engine.Step(count);

    /// <summary>
    /// Demands an interactable button first, as a player could not press a disabled one. The frames
    /// afterwards let the window react before the next check.
    /// </summary>
    private void Press(Button? button, string what)
    {
        Assert.True(button != null && button.IsInteractable(), what + " cannot be pressed");
        button!.Press();
        Frames(2);
    }

    /// <summary>
    /// Gives null when the row has no such child or the child has no button.
    /// </summary>
    private static Button? ButtonOf(Component row, string name) => row.SceneObject.Find(name)?.GetComponent<Button>();

    /// <summary>
    /// The tab is clicked after the window has had two frames, and loading is awaited only after
    /// the click, so the rows read next belong to the chosen tab.
    /// </summary>
    private void OpenWithTab(Window_InternetBase window, Client.Systems.TabSystem.TabGroup group, int tab)
    {
        window.Open();
        Frames(2);
        group.Tabs[tab].OnPointerClick(null!);
        _world.Pump(() => !window.Loading, window.Name + " loading");
        Frames(2);
    }

    /// <summary>Logs in and waits for what the login opens (the news each time, the check-in's reward on a first login of the day), then closes it all.</summary>
    private string LoginAndSettle(string name, bool firstToday)
    {
        var id = _world.LoginAs(name);
        // Both windows are awaited before the closing loop, since one that opened after it would
        // still be open in the next scene.
        _world.Pump(() => Window<Window_TitleNews>().Opened && (!firstToday || Window<Window_RewardsDisplay>().Opened), "what the login of " + name + " opens");
        foreach (var window in _windows) window.Close();
        Frames();
        return id;
    }

    [Fact]
    public void Login_check_in_news_friend_request_acceptance_and_a_gift_through_the_windows()
    {
        // Bob logs in first so that his account exists and his id is known when Ann searches for
        // it. The world's clock stands still, so the later logins fall on the same day and bring
        // no check-in reward.
        var bob = LoginAndSettle("bob", firstToday: true);

        // Ann's first login of the day: the check-in's reward window and the news.
        var ann = _world.LoginAs("ann");
        var rewards = Window<Window_RewardsDisplay>();
        var news = Window<Window_TitleNews>();
        _world.Pump(() => rewards.Opened && news.Opened, "the check-in reward and the news");
        Assert.NotEmpty(rewards.Rows);
        Press(rewards.container!.SceneObject.Find("Content")?.Find("Collect")?.GetComponent<Button>(), "Collect");
        Assert.False(rewards.Opened);
        var firstNews = news.CurrentItem;
        // With a single news item there is nothing to turn to, so the step is skipped.
        if (news.News.Count > 1)
        {
            Press(news._nextBtn, "Next");
            Assert.NotEqual(firstNews, news.CurrentItem);
        }
        news.Close();
        Frames();

        // Ann finds Bob by his id and asks him to be friends.
        var friends = Window<Window_Friends>();
        friends._searchPlayFabId!.Text = bob;
        OpenWithTab(friends, friends._group!, Window_Friends.SearchTab);
        var found = Assert.Single(friends.Rows, r => r.Friend?.FriendPlayFabId == bob);
        Press(found._submitBtn, "Add friend");
        // A search result carries an empty tag list. Once no row has one, the request has been
        // stored and the list reloaded.
        _world.Pump(() => !friends.Loading && friends.Rows.All(r => r.Friend?.Tags is not { Count: 0 }), "the request");
        friends._group!.Tabs[Window_Friends.RequestsTab].OnPointerClick(null!);
        Frames(4);
        var sent = Assert.IsType<Item_FriendRequest>(Assert.Single(friends.Rows));
        // The sender's row is pending and its button is off, while Bob's row for the same request
        // below is not pending and can be pressed.
        Assert.True(sent.pending);
        Assert.False(sent._submitBtn!.IsInteractable());
        friends.Close();
        Frames();

        // Bob accepts.
        LoginAndSettle("bob", firstToday: false);
        // The window still holds the id Ann typed, which would otherwise carry over into Bob's
        // scene.
        friends._searchPlayFabId.Text = "";
        OpenWithTab(friends, friends._group, Window_Friends.RequestsTab);
        var received = Assert.IsType<Item_FriendRequest>(Assert.Single(friends.Rows));
        Assert.False(received.pending);
        Press(received._submitBtn, "Accept");
        _world.Pump(() => !friends.Loading && friends.Friends.Any(f => f.Tags?.Contains(PlayFabFriendsManager.Tag_Accepted) == true), "the acceptance");
        friends._group.Tabs[Window_Friends.FriendsTab].OnPointerClick(null!);
        Frames(4);
        Assert.Equal(ann, Assert.Single(friends.Rows).Friend!.FriendPlayFabId);
        friends.Close();
        Frames();

        // Ann picks Bob in the friend picker and sends him the smallest coin gift.
        LoginAndSettle("ann", firstToday: false);
        var transfers = Window<Window_Transfers>();
        OpenWithTab(transfers, transfers._group!, Window_Transfers.SendTab);
        Press(transfers._searchFriendBtn, "Choose friend");
        var picker = Window<Window_SelectFriend>();
        _world.Pump(() => picker.Opened && !picker.Loading, "the friend picker");
        // Upper case checks that the picker's search ignores case. The id that reaches the
        // transfer window is the friend's real one, as the comparison with bob shows.
        picker._searchPlayFabId!.Text = bob.ToUpperInvariant();
        Frames(2);
        var pick = Assert.Single(picker._container!.Content.SceneObject.GetComponentsInChildren<Item_FriendSelect>());
        Press(pick._submitBtn, "Choose");
        Assert.Equal(bob, transfers._searchFriendInput!.Text);
        var coins = PlayFabCurrencyManager.GetCurrency("CN");
        // Gift rows are told apart by price: the one wanted has a name, a visible price, and an
        // amount that reads as 11 CN in the game's own format.
        var gift = transfers._lists[Window_Transfers.SendTab].Content.SceneObject.GetComponentsInChildren<TransferSendItem>()
            .Single(r => r.SceneObject.Find("Name")?.GetComponent<Text>()?.Value is { Length: > 0 } && r._price!.SceneObject.ActiveSelf && r._price._amount!.Value == PlayFabCurrencyManager.ToString("CN", 11u));
        Press(gift._submitBtn, "Send");
        // Ann pays 11 and Bob later gains 10, so the two balances move by different amounts.
        _world.Pump(() => !gift.Sending && PlayFabCurrencyManager.GetCurrency("CN") == coins - 11, "the gift to be paid");
        transfers.Close();
        Frames();

        // Bob opens it once.
        LoginAndSettle("bob", firstToday: false);
        // Taken after the login has settled, so the rise of 10 awaited below comes from the gift
        // alone.
        var bobCoins = PlayFabCurrencyManager.GetCurrency("CN");
        OpenWithTab(transfers, transfers._group!, Window_Transfers.CollectTab);
        var package = Assert.Single(transfers._lists[Window_Transfers.CollectTab].Content.SceneObject.GetComponentsInChildren<TransferCollectItem>());
        Assert.Equal(ann, TransferCollectItem.SenderId(Assert.Single(PlayFabInventoryManager.Items!)));
        Assert.False(string.IsNullOrEmpty(package._senderName!.Value));
        Press(package._submitBtn, "Open");
        _world.Pump(() => !package.Collecting && PlayFabCurrencyManager.GetCurrency("CN") == bobCoins + 10, "the gift's coins");
        Frames(4);
        // The opened package's row is gone, so the same gift cannot be pressed a second time.
        Assert.False(package.IsAlive());
    }
}
