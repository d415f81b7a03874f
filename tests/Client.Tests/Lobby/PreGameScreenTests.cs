/*
 * Plays the screen from the search to the start of the match, with alice as the game client and
 * opponents as plain clients in the same room. Once the seats are filled the start gets under way,
 * the room receives a board in Ludo, the fee is requested, and OnlineMatchStarter gets the
 * request, which is recorded here instead of opening a match. PendingEconomy holds each payment
 * until Answer is called, which lets a test act while the payment is open. The economy, the
 * starter and the notification handler are static and are set before the screen is created.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.UI;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.PromotSystem;
using Client.Tests.Harness;
using Client.UI.Loading;
using Engine.Core;
using Engine.UI;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.Tests.Lobby;

/// <summary>
/// The pre-game screen over a real search: seats filling, the Ludo board's chooser, players leaving before the
/// start, and the entry fee (paid once; a refusal cancels only the refused player's search).
/// </summary>
public sealed class PreGameScreenTests : IDisposable
{
    private readonly OnlineRooms _rooms = new(maxPlayers: 2);
    private readonly PendingEconomy _economy = new();
    private readonly List<OnlineMatchRequest> _started = new();
    private readonly List<string> _notices = new();
    private readonly LS_Normal _screen;

    public PreGameScreenTests()
    {
        MatchMaker.ResetStatics();
        PaymentVerificationManager.ResetStatics();
        Extensions.Economy = _economy;
        // Recording the request in place of a real start lets tests count starts and compare the
        // game and player count.
        OnlineMatchStarter.Start = _started.Add;
        GameNotificationManager.OnShow += n => _notices.Add(n.content);
        Network.NickName = "alice";
        _screen = LS_Normal.Create(new SceneObject("Canvas").AddComponent<Canvas>().SceneObject);
    }

    public void Dispose()
    {
        MatchMaker.ResetStatics();
        Extensions.Economy = null;
        OnlineMatchStarter.Start = null;
    }

    /// <summary>
    /// Used both as an opponent's search filter and as the properties of a room it makes, so alice
    /// and the opponent find each other whoever comes first.
    /// </summary>
    private static PropertyTable Expected(GameMode mode) =>
        new() { [Prefs.LevelIndexRoomKey] = MatchMaker.LevelIndex, [Prefs.GameModeIdRoomKey] = mode.Id };

    /// <summary>
    /// Sets the active game and mode that the search and screen read, so it has to run before
    /// Search.
    /// </summary>
    private GameMode Mode(Game game, long fee)
    {
        var mode = new GameMode($"{game}-Online-2-CN-{fee}", game, online: true, 2, Currency.CN, fee);
        Prefs.ActiveGame = game;
        Prefs.ActiveGameMode = mode;
        return mode;
    }

    /// <summary>A plain client that finds the mode's room (or makes it) and publishes its id and, for Ludo, its level.</summary>
    private RoomClient Opponent(string name, GameMode mode, byte? level = null)
    {
        var client = _rooms.NewRemote(name);
        // The two property keys are also listed for the lobby because a random join can filter
        // only on properties visible there; without them alice's search would not find a room made
        // by the opponent.
        client.JoinRandomOrCreateRoom(Expected(mode), 2, null, new RoomOptions
        {
            MaxPlayers = 2, PlayerTtl = MatchMaker.PlayerTtl, CustomRoomProperties = Expected(mode),
            CustomRoomPropertiesForLobby = [Prefs.LevelIndexRoomKey, Prefs.GameModeIdRoomKey],
        });
        _rooms.Require(() => client.InRoom, $"{name} is in the room");
        // Published after joining, as a real player's data is, so the seat is filled before its
        // account id is known.
        var properties = new PropertyTable { [Prefs.PlayFabIdPlayerKey] = "pf-" + name };
        if (level is { } l) properties[Prefs.LevelPlayerKey] = l;
        client.LocalPlayer.SetCustomProperties(properties);
        return client;
    }

    private void Search()
    {
        MatchMaker.SearchForMatch();
        _rooms.Require(() => _rooms.Game.InRoom, "the game client is in a room");
    }

    private void RunFor(double seconds) => _rooms.Engine.RunUntil(() => false, seconds);

    /// <summary>
    /// The expected board follows a chain: the selected skin, else the first in the database, else
    /// an empty text.
    /// </summary>
    private static string OwnBoard => SkinDatabase.GetSkinId<BoardSkin>() ?? SkinDatabase.GetFirst<BoardSkin>()?.Id ?? "";

    /// <summary>
    /// Levels 3 and 5 let bob choose; 5 and 3 let alice. At 4 and 4 the earlier player in the room
    /// decides: alice in the third row, bob in the fourth, where he has made the room before she
    /// searches.
    /// </summary>
    [Theory]
    [InlineData(3, 5, false, false)]
    [InlineData(5, 3, false, true)]
    [InlineData(4, 4, false, true)]
    [InlineData(4, 4, true, false)]
    public void The_highest_level_chooses_the_Ludo_board_the_first_in_the_room_on_a_tie(int aliceLevel, byte bobLevel, bool bobFirst, bool aliceChooses)
    {
        // The fee is 0 and this test answers no payment, so the match can start only if the screen
        // does not wait for one.
        var mode = Mode(Game.ClassicLudo, 0);
        _economy.Level = aliceLevel;
        var bob = bobFirst ? Opponent("bob", mode, bobLevel) : null;
        Search();
        bob ??= Opponent("bob", mode, bobLevel);
        _rooms.Require(() => _screen.Slots.All(s => !s.IsEmpty), "both seats are filled");
        // Gives alice time to publish a board. Without this second, the rows where she must not
        // choose would pass merely because nothing had happened yet.
        RunFor(1);

        // Alice goes ahead exactly when she is the chooser; otherwise the room has no board yet
        // and her start has to wait.
        Assert.Equal(aliceChooses, _rooms.Game.CurrentRoom.HasProperty(Prefs.BoardSkinIdRoomKey));
        Assert.Equal(aliceChooses, _screen.GameStarted);
        if (!aliceChooses)
        {
            // Everyone else waits for the chooser's board.
            bob.CurrentRoom!.SetCustomProperties(new PropertyTable { [Prefs.BoardSkinIdRoomKey] = "bob's board" });
            _rooms.Require(() => _screen.GameStarted, "the start goes ahead with bob's board");
        }
        else Assert.Equal(OwnBoard, _rooms.Game.CurrentRoom!.CustomProperties[Prefs.BoardSkinIdRoomKey]);
        _rooms.Require(() => _started.Count == 1, "the match starts");
        Assert.Equal(new OnlineMatchRequest(Game.ClassicLudo, 2), _started[0]);
    }

    [Fact]
    public void A_player_leaving_before_the_payment_puts_the_screen_back_to_waiting_and_a_newcomer_fills_the_seat()
    {
        var mode = Mode(Game.QuickLudo, 1000);
        _economy.Level = 5;
        Search();
        // Bob's 3 is below alice's 5, so alice chooses the board and the room already has it when
        // he leaves.
        var bob = Opponent("bob", mode, 3);
        _rooms.Require(() => _screen.GameStarted, "the start is under way");
        Assert.Equal(OwnBoard, _rooms.Game.CurrentRoom!.CustomProperties[Prefs.BoardSkinIdRoomKey]);
        // Once the start is under way the search is over and can no longer be cancelled from the
        // screen.
        Assert.False(_screen.cancelBtn!.Interactable);
        Assert.False(MatchMaker.Searching);

        // Leaving without becoming inactive gives up the seat, so the room does not hold it for
        // his return.
        bob.LeaveRoom(becomeInactive: false);
        _rooms.Require(() => !_screen.GameStarted, "the screen waits again");
        // Long enough for a start that was not called off to go on and ask for the fee; the zero
        // payments below show that it was dropped.
        RunFor(3);

        Assert.True(MatchMaker.Searching);
        Assert.Contains(LS_Normal.LeftBeforeStartingKey, _notices);
        // The board of the abandoned start is removed, since the next opponent may be the one to
        // choose. The room is open again so that someone can join.
        Assert.False(_rooms.Game.CurrentRoom.HasProperty(Prefs.BoardSkinIdRoomKey));
        Assert.True(_rooms.Game.CurrentRoom!.IsOpen);
        Assert.True(_screen.Slots[1].IsEmpty);
        Assert.Equal(0, _economy.Payments);

        Opponent("carol", mode, 1);
        // A payment for the second start proves that the screen can run through the whole sequence
        // again after falling back.
        _rooms.Require(() => _economy.Payments == 1, "the fee is asked for once the room is full again");
        Assert.Equal("carol", _screen.Slots[1].PhotonPlayer!.NickName);
    }

    /// <summary>The opponent's seat asks the backend for the level of its "pfId"; the room's "l" is not what it shows.</summary>
    [Theory]
    [InlineData(7, "Lv. 7")]
    [InlineData(1, "Lv. 1")]
    [InlineData(0, "Lv. 1")]
    [InlineData(-1, "Lv. 1")]
    [InlineData(null, "Lv. -")]
    public void An_opponents_seat_shows_the_backend_level_of_its_account(int? answer, string shown)
    {
        // Three different levels are in play so the source of each text can be told: 12 for alice,
        // 30 in bob's room property and the backend's answer for his account. Answers below 1 are
        // shown as 1, while a failed lookup shows a dash rather than a made-up level.
        var mode = Mode(Game.Domino, 1000);
        _economy.Level = 12;
        _economy.OtherLevel = answer;
        Search();
        Opponent("bob", mode, 30);
        // The account id is what the seat looks the level up by, so the half second for the answer
        // is counted from its arrival.
        _rooms.Require(() => _screen.Slots[1].PhotonPlayer?.HasProperty(Prefs.PlayFabIdPlayerKey) == true, "bob's seat has his id");
        RunFor(0.5);

        Assert.Contains("pf-bob", _economy.LevelsAsked);
        Assert.Equal(shown, _screen.Slots[1].levelText!.Value);
        Assert.Equal("Lv. 12", _screen.Slots[0].levelText!.Value);
    }

    [Fact]
    public void The_fee_is_paid_once_and_the_match_starts_when_the_room_shows_it_paid()
    {
        var mode = Mode(Game.Domino, 1000);
        Search();
        var bob = Opponent("bob", mode);
        _rooms.Require(() => _economy.Payments == 1, "the fee is asked for");
        Assert.Contains(LS_Normal.PaymentLoadingKey, _notices);

        _screen.StartGameDelayed(); // a second press while the payment runs
        // A second PayGameFee would have raised Payments to 2, which the count below would show.
        _economy.Answer(paid: true);
        _rooms.Require(() => _started.Count == 1, "the match starts");
        // Pressed once more after the match has started; the three seconds give a second payment
        // or start time to show up.
        _screen.StartGameDelayed();
        RunFor(3);

        Assert.Equal((1, 1), (_economy.Payments, _started.Count));
        Assert.Contains(LS_Normal.PaymentSuccessfulKey, _notices);
        Assert.True(_rooms.Game.LocalPlayer.CustomProperties[Prefs.PaymentVerifiedPlayerKey] is true);
        // Bob has published no payment yet, so the count is 1: alice's own payment is enough for
        // her match to start.
        Assert.Equal(1, PaymentVerificationManager.PaymentVerifiedPlayerCount);
        Assert.False(MatchMaker.Listening);

        // Bob's payment stays in the pot after he leaves.
        bob.LocalPlayer.SetCustomProperties(new PropertyTable { [Prefs.PaymentVerifiedPlayerKey] = true });
        _rooms.Engine.Step(5);
        bob.LeaveRoom(becomeInactive: false);
        _rooms.Engine.Step(5);
        // Alice's payment and bob's make 2. A count taken from the players present would fall back
        // to 1 when he leaves.
        Assert.Equal(2, PaymentVerificationManager.PaymentVerifiedPlayerCount);
    }

    [Fact]
    public void A_refused_fee_cancels_the_search_of_that_player_only()
    {
        var mode = Mode(Game.Domino, 1000);
        Search();
        var bob = Opponent("bob", mode);
        _rooms.Require(() => _economy.Payments == 1, "the fee is asked for");

        _economy.Answer(paid: false);
        // The refusal has to cancel, leave the room and close the screen, which takes some frames.
        _rooms.Engine.Step(10);

        Assert.Equal("Title_" + MatchMaker.CancelReason, ModalManager.lastModal?.title);
        Assert.Empty(_started);
        Assert.False(_rooms.Game.InRoom);
        Assert.False(_screen.Opened);
        // Bob's client shares the room, so this shows that alice's cancel removes nobody else.
        Assert.True(bob.InRoom);
    }

    /// <summary>A backend whose fee payments wait until the test answers them.</summary>
    private sealed class PendingEconomy : IMatchEconomy
    {
        /// <summary>
        /// The callbacks of the payment that is waiting, or null when none is.
        /// </summary>
        private (Action Paid, Action<string> Refused)? _pending;

        public int Level = 1;

        public int Payments { get; private set; }

        public void Answer(bool paid)
        {
            // Throws if no payment is waiting, so a test has to wait for Payments to rise first.
            // The field is cleared before the callback runs, so a new payment made inside the
            // callback is kept.
            var (ok, refused) = _pending!.Value;
            _pending = null;
            if (paid) ok();
            else refused("InsufficientFunds");
        }

        public long Balance(Currency currency) => 1_000_000;

        /// <summary>
        /// Counts and stores without answering. A further call replaces the stored callbacks, but
        /// Payments still reveals it.
        /// </summary>
        public void PayGameFee(GameMode mode, Action onSuccess, Action<string> onError)
        {
            Payments++;
            _pending = (onSuccess, onError);
        }

        public void ClaimGameReward(GameMode mode, byte rank, int paymentVerifiedPlayerCount, Action onSuccess, Action<string> onError) => onSuccess();

        /// <summary>
        /// Answers inside the call, unlike the payment, so the own level is known without waiting.
        /// </summary>
        public void GetLevel(Action<int> onSuccess, Action<string> onError) => onSuccess(Level);

        /// <summary>Other players' level; null fails the lookup.</summary>
        public int? OtherLevel = 1;

        public List<string> LevelsAsked { get; } = new();

        /// <summary>
        /// Notes each id asked for, which lets a test prove that the lookup used the opponent's
        /// published account id.
        /// </summary>
        public void GetPlayerLevel(string playFabId, Action<int> onSuccess, Action<string> onError)
        {
            LevelsAsked.Add(playFabId);
            if (OtherLevel is { } level) onSuccess(level);
            else onError("NotFound");
        }

        public bool RewardedAdsAvailable => false;

        public void ShowRewardedAd(Action onCompleted, Action<string> onFailed) => onFailed("none");
    }
}
