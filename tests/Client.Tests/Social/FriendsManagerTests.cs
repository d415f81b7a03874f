/*
 * Checks the friends manager by switching one client between the accounts ann and bob, since a
 * request and its answer can only be seen by logging in as each side in turn. LoginAs returns the
 * account's id, and whatever runs next acts as the last account logged in. Await and Fails from
 * SocialWorld turn the manager's callbacks into a returned value or error. Short helpers wrap the
 * common calls, and theory data lists the combinations of actions, tags and filters with their
 * expected results.
 */
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;

namespace Client.Tests.Social;

/// <summary>Friend requests, their answers and transfers between two accounts on the embedded backend, through the client's friends manager.</summary>
public sealed class FriendsManagerTests : IDisposable
{
    private readonly SocialWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Null tags ask for the whole list, unfiltered.
    /// </summary>
    private List<FriendInfo> FriendList(string[]? tags = null) => _world.Await<List<FriendInfo>>((ok, fail) => PlayFabFriendsManager.GetFriendList(tags, ok, fail));

    /// <summary>
    /// Gives one string for each friend of the account logged in, with several tags joined by "+".
    /// No friends gives an empty array, whereas a friend without tags gives one empty string, so
    /// the two remain distinguishable.
    /// </summary>
    private string[] Tags() => FriendList().Select(f => string.Join("+", f.Tags ?? [])).ToArray();

    /// <summary>
    /// Fits any manager method that takes a friend id and two callbacks, so a test can pass the
    /// method itself and wait for its success.
    /// </summary>
    private void Act(Action<string?, Action?, Action<PlayFabError>?> action, string other) => _world.Await((ok, fail) => action(other, ok, fail));

    /// <summary>What ann does after sending, what bob does, and the tags each then sees.</summary>
    public static TheoryData<string, string, string[], string[]> Answers => new()
    {
        { "", "", ["pending"], ["requesting"] },
        { "", "accept", ["accepted"], ["accepted"] },
        { "", "decline", ["declined"], [] },
        { "cancel", "", [], [] },
        { "", "accept-then-remove", [], [] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_request_and_its_answer_show_on_both_sides_as_the_backend_tags_them(string annAfter, string bobAnswer, string[] annSees, string[] bobSees)
    {
        // Both accounts log in once at the start to obtain their ids; ann then logs in again
        // because she is the one who sends the request.
        var ann = _world.LoginAs("ann");
        var bob = _world.LoginAs("bob");
        _world.LoginAs("ann");
        Act(PlayFabFriendsManager.SendFriendRequest, bob);
        if (annAfter == "cancel") Act(PlayFabFriendsManager.CancelFriendRequest, bob);

        _world.LoginAs("bob");
        // Matching the start of the word lets "accept-then-remove" accept here as well, before the
        // removal two lines further on.
        if (bobAnswer.StartsWith("accept", StringComparison.Ordinal)) Act(PlayFabFriendsManager.AcceptFriendRequest, ann);
        if (bobAnswer == "decline") Act(PlayFabFriendsManager.DeclineFriendRequest, ann);
        if (bobAnswer == "accept-then-remove") Act(PlayFabFriendsManager.RemoveFriend, ann);
        // Checked while bob is still logged in, as Tags reads the current account. After a decline
        // the sides differ: bob has nobody listed, while ann keeps an entry tagged "declined".
        Assert.Equal(bobSees, Tags());

        _world.LoginAs("ann");
        Assert.Equal(annSees, Tags());
    }

    [Fact]
    public void Searching_by_id_finds_that_player_an_empty_id_suggests_others_and_the_own_id_is_refused_without_a_request()
    {
        var bob = _world.LoginAs("bob");
        var ann = _world.LoginAs("ann");

        var found = _world.Await<List<FriendInfo>>((ok, fail) => PlayFabFriendsManager.Search(bob, ok, fail));
        var suggested = _world.Await<List<FriendInfo>>((ok, fail) => PlayFabFriendsManager.Search("", ok, fail));
        var self = _world.Fails<List<FriendInfo>>((ok, fail) => PlayFabFriendsManager.Search(ann, ok, fail));

        Assert.Equal(bob, Assert.Single(found).FriendPlayFabId);
        // A player found by search but not yet a friend carries an empty tag list, not null.
        Assert.Empty(found[0].Tags!);
        // Which players are suggested is left open; the rule is that the searching player is not
        // among them.
        Assert.DoesNotContain(suggested, f => f.FriendPlayFabId == ann);
        Assert.Equal(PlayFabFriendsManager.SearchSelfMessage, self.ErrorMessage);
    }

    /// <summary>
    /// Null and the empty string must be treated alike.
    /// </summary>
    public static TheoryData<string?> EmptyIds => [null, ""];

    [Theory]
    [MemberData(nameof(EmptyIds))]
    public void An_empty_friend_id_fails_before_any_request(string? id)
    {
        _world.LoginAs("ann");
        var reported = new List<PlayFabError>();
        // A failure goes to the caller's own callback and to this shared one, so three calls must
        // leave three entries in each list.
        PlayFabManager.ErrorCallback += reported.Add;
        var failures = new List<string?>();

        // The callbacks run during the call itself, which is why the asserts follow without any
        // pumping.
        PlayFabFriendsManager.RemoveFriend(id, () => Assert.Fail("removed"), e => failures.Add(e.ErrorMessage));
        PlayFabFriendsManager.SendFriendRequest(id, () => Assert.Fail("sent"), e => failures.Add(e.ErrorMessage));
        PlayFabFriendsManager.SendFriendTransfer(id, "Transfer-Coins-10", "1", "Transfers", () => Assert.Fail("sent"), e => failures.Add(e.ErrorMessage));

        // Joining null into a string adds nothing, so both ids give the same text, with empty
        // quotes.
        Assert.Equal(Enumerable.Repeat("Invalid PlayFabId='" + id + "'", 3), failures);
        Assert.Equal(3, reported.Count);
    }

    /// <summary>Friends' tags, the tags asked for, and the friends kept (by their tags).</summary>
    public static TheoryData<string[]?, string[]> TagFilters => new()
    {
        { null, ["accepted", "accepted+declined", "pending", "", "-"] },
        { ["accepted"], ["accepted", "", "-"] },
        { [], ["", "-"] },
        { ["pending"], ["pending", "", "-"] },
    };

    /// <summary>
    /// Null keeps all five friends and an empty filter keeps just the two untagged ones. With
    /// "accepted" asked for, "accepted+declined" is dropped because its second tag is not the one
    /// asked for, so sharing one tag is not enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(TagFilters))]
    public void The_tag_filter_keeps_friends_whose_every_tag_is_each_asked_tag_and_untagged_ones(string[]? asked, string[] kept)
    {
        // "-" stands for a friend without any tag list, "" for an empty one.
        var friends = new[] { "accepted", "accepted+declined", "pending", "", "-" }
            .Select(t => new FriendInfo { FriendPlayFabId = t, Tags = t == "-" ? null : t.Split('+', StringSplitOptions.RemoveEmptyEntries).ToList() }).ToList();

        Assert.Equal(kept, PlayFabFriendsManager.Filter(friends, asked).Select(f => f.FriendPlayFabId));
    }

    [Fact]
    public void A_transfer_to_a_friend_charges_the_sender_once_reloads_its_balance_and_opens_once_for_the_friend()
    {
        var ann = _world.LoginAs("ann");
        var bob = _world.LoginAs("bob");
        // Bob is logged in at this point, so the request goes from him to ann, and she accepts it
        // before sending the transfer.
        Act(PlayFabFriendsManager.SendFriendRequest, ann);
        _world.LoginAs("ann");
        Act(PlayFabFriendsManager.AcceptFriendRequest, bob);
        var before = PlayFabCurrencyManager.GetCurrency("CN");
        var reloads = 0;
        // Counts inventory loads from here on, after the logins, so the single reload expected
        // below is the one caused by the transfer.
        PlayFabInventoryManager.OnGetUserInventory += _ => reloads++;

        _world.Await((ok, fail) => PlayFabFriendsManager.SendFriendTransfer(bob, "Transfer-Coins-10", "1", "Transfers", ok, fail));
        _world.Pump(() => reloads == 1, "the balance reload");
        // Ann pays 11 coins and bob receives 10 when he opens the gift, so the transfer costs the
        // sender one coin more than arrives.
        Assert.Equal(before - 11, PlayFabCurrencyManager.GetCurrency("CN"));

        _world.LoginAs("bob");
        // Taken after bob's login but before the gift is opened, as the coins are credited on
        // opening and not on delivery.
        var coins = PlayFabCurrencyManager.GetCurrency("CN");
        var gift = Assert.Single(PlayFabInventoryManager.Items!, i => i.ItemId == "Transfer-Coins-10");
        Assert.Equal(ann, Client.UI.Items.TransferCollectItem.SenderId(gift));
        _world.Await<List<ItemInstance>?>((ok, fail) => PlayFabInventoryManager.UnlockContainerInstance(gift.ItemInstanceId!, ok, fail));
        // Opening uses the container up, so a second attempt fails as not owned. The balance below
        // then shows 10 more coins, not 20.
        var again = _world.Fails<List<ItemInstance>?>((ok, fail) => PlayFabInventoryManager.UnlockContainerInstance(gift.ItemInstanceId!, ok, fail));
        _world.Await<GetUserInventoryResult>((ok, fail) => PlayFabInventoryManager.GetUserInventory(ok, fail));

        Assert.Equal(BackendErrorCode.ContainerNotOwned, again.Error);
        Assert.Equal(coins + 10, PlayFabCurrencyManager.GetCurrency("CN"));
    }
}
