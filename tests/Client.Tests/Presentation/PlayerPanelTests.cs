/*
 * Runs a scripted match with four panels and checks what each panel shows as the match goes on.
 * PanelMatch builds the match and waits until the players are seated; the test then steps its
 * engine and reads the panels' fields. Panels are ordered by screen position, with the local seat
 * at position 0, whereas PanelOf looks one up by seat number. Emotes enter through the panel
 * manager, a remote call or the player's own menu, and need a few frames before they are checked.
 */
using Client.GamePlay;
using Client.GamePlay.UI;
using Client.Tests.Harness;
using Engine.Logging;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>Panels in a whole local match: which seat each shows, the turn marker and timer, and emotes.</summary>
public class PlayerPanelTests
{
    /// <summary>
    /// Position p shows seat (local seat + p) mod 4 and is hidden when nobody sits there. With
    /// three players and local seat 1 the positions map to 1, 2, 3 and 0, and seat 0 is empty. Two
    /// players sit opposite each other, so local seat 3 sees seat 1 at position 2.
    /// </summary>
    [Theory]
    [InlineData(4, 2, new[] { 2, 3, 0, 1 })]
    [InlineData(4, 0, new[] { 0, 1, 2, 3 })]
    [InlineData(3, 1, new[] { 1, 2, 3, -1 })]
    [InlineData(2, 0, new[] { 0, -1, 2, -1 })]
    [InlineData(2, 3, new[] { 3, -1, 1, -1 })]
    public void Each_screen_position_shows_its_seat_from_the_local_one_and_empty_seats_are_hidden(int players, int seat, int[] shownSeats)
    {
        using var match = new PanelMatch(players, seat);

        // Hidden panels are read as -1, so a seat number left on an inactive panel does not count.
        var shown = match.Panels.Select(p => p.SceneObject.ActiveSelf ? p.GamePlayerIndex : -1).ToArray();
        Assert.Equal(shownSeats, shown);
        // The local seat has only the room's placeholder name: it shows as the guest it is.
        Assert.Equal("Guest", match.Panels[0]._nameText!.Value);
        Assert.All(match.Panels.Where(p => p.SceneObject.ActiveSelf), p => Assert.False(p._loadingIndicator!.ActiveSelf));
    }

    [Fact]
    public void Offline_there_are_no_voice_or_emote_controls_and_bots_show_their_marker()
    {
        using var match = new PanelMatch(4, 0);

        Assert.All(match.Panels, p => Assert.False(p._controlsContainer!.ActiveSelf));
        Assert.All(match.Panels, p => Assert.False(p._speakerBtn!.SceneObject.ActiveSelf));
        Assert.False(match.Panels[0]._botIcon!.ActiveSelf);
        Assert.All(match.Panels.Skip(1), p => Assert.True(p._botIcon!.ActiveSelf));
    }

    [Fact]
    public void The_turn_marker_and_the_timer_follow_the_active_seat_and_the_timer_clears_when_the_move_starts()
    {
        using var match = new PanelMatch(4, 0);
        var engine = match.Match.Engine;
        Assert.True(engine.RunUntil(() => match.Game.Turns.Count == 1, 30));
        var active = match.PanelOf(match.Game.Turns[0].Seat);

        // Half a second into the turn the text has dropped to 9s and the ring is about 95 percent
        // full, which fits a ten-second turn with the seconds rounded down.
        engine.RunSeconds(0.5);
        Assert.True(active.IsTurn);
        Assert.Single(match.Panels, p => p.IsTurn);
        Assert.True(active.Timer!.IsActive);
        Assert.Equal("9s", active.Timer._text!.Value);
        Assert.InRange(active.Timer._image!.FillAmount, 0.9f, 0.96f);
        Assert.All(match.Panels.Where(p => p != active), p => Assert.False(p.Timer!.IsActive));

        // The timer must clear as soon as the move is being processed, not when the turn passes
        // on.
        Assert.True(engine.RunUntil(() => TurnManager.I.ProcessingMove, 5));
        Assert.False(active.Timer.IsActive);
        Assert.Equal("", active.Timer._text.Value);
        Assert.Equal(0f, active.Timer._image.FillAmount);
    }

    [Fact]
    public void The_timer_ring_turns_red_in_the_last_three_seconds()
    {
        // The scripted player does not move by itself, so the turn lasts long enough for the timer
        // to reach its last seconds.
        using var match = new PanelMatch(2, 0, (_, game) => game.MovesByItself = _ => false);
        var engine = match.Match.Engine;
        Assert.True(engine.RunUntil(() => match.Game.Turns.Count == 1, 30));
        var timer = match.PanelOf(match.Game.Turns[0].Seat).Timer!;

        // With ten seconds a turn, 6.5 seconds leave 3.5 and the calm colour; one more second
        // leaves 2.5, past the limit of three.
        engine.RunSeconds(6.5);
        Assert.Equal(Client.Art.Theme.Palette.TimerCalm, timer._image!.Color);
        engine.RunSeconds(1.0);
        Assert.Equal(Client.Art.Theme.Palette.TimerWarning, timer._image.Color);
    }

    [Fact]
    public void An_emote_sent_from_a_seat_shows_on_that_seats_panel_and_a_second_one_restarts_its_time()
    {
        using var match = new PanelMatch(4, 1);
        var engine = match.Match.Engine;
        var bubble = match.PanelOf(2)._emoteDisplay!;

        match.Manager.DisplayEmote("EmojiPack1", 2, 2);
        engine.Step(2);
        Assert.True(bubble.Showing);
        Assert.True(bubble.img!.SceneObject.ActiveSelf);
        Assert.False(bubble.text!.SceneObject.ActiveSelf);
        Assert.False(match.PanelOf(1)._emoteDisplay!.Showing);

        engine.RunSeconds(2);
        // Sent about two seconds after the first emote, while that one is still showing; it swaps
        // the picture for a text.
        match.Manager.DisplayEmote("TextPack1", 0, 2);
        engine.Step(2);
        Assert.Equal("Good game", bubble.text.Value);
        Assert.False(bubble.img.SceneObject.ActiveSelf);
        // About 4.5 seconds after the first emote and 2.5 after the second the bubble is still up,
        // so the second one restarted the time. One second later it is gone.
        engine.RunSeconds(2.5);
        Assert.True(bubble.Showing);
        engine.RunSeconds(1);
        Assert.False(bubble.Showing);
    }

    /// <summary>
    /// Two players with local seat 0 fill seats 0 and 2. The first row therefore names a seat that
    /// has a panel and fails on the pack alone; the second has a valid pack but no panel for seat
    /// 3.
    /// </summary>
    [Theory]
    [InlineData("NoSuchPack", 1, 2, false)]
    [InlineData("EmojiPack1", 1, 3, false)]
    public void An_emote_of_an_unknown_pack_or_for_a_seat_without_a_panel_is_dropped(string pack, int index, int seat, bool shown)
    {
        using var match = new PanelMatch(2, 0);
        using var log = new LogRecorder();

        match.Manager.DisplayEmote(pack, index, seat);
        match.Match.Engine.Step(2);

        Assert.Equal(shown, match.Panels.Any(p => p._emoteDisplay!.Showing));
        if (seat == 3) Assert.Contains(log.Errors, l => l.Contains("TryGetDisplay(3) couldn't find target display: 3"));
    }

    [Fact]
    public void A_malformed_emote_call_is_logged_and_skipped()
    {
        using var match = new PanelMatch(2, 0);
        using var log = new LogRecorder();

        // The last argument is a text where the seat number belongs, so the handler has to reject
        // it without throwing.
        Network.Client.RPC(GamePlayerDisplayManager.DisplayEmoteRpc, RpcTarget.All, "EmojiPack1", 1, "seat");
        match.Match.Engine.Step(2);

        Assert.DoesNotContain(match.Panels, p => p._emoteDisplay!.Showing);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("DisplayEmote: malformed call"));
    }

    [Fact]
    public void Picking_an_emote_in_the_own_menu_closes_it_and_shows_the_emote_on_the_own_panel()
    {
        using var match = new PanelMatch(2, 0);
        var own = match.Panels[0];
        var menu = own._emojiMenuContainer!;

        own.ToggleEmojiWindow();
        Assert.True(menu.IsOpen);
        // The two menus exclude each other: opening the text menu closes the emoji menu.
        own.ToggleTextWindow();
        Assert.False(menu.IsOpen);
        Assert.True(own._textMenuContainer!.IsOpen);
        own.ToggleEmojiWindow();
        menu.Items[1].OnClick_UI();
        match.Match.Engine.Step(2);

        Assert.False(menu.IsOpen);
        Assert.False(own._textMenuContainer.IsOpen);
        Assert.True(own._emoteDisplay!.Showing);
    }

    [Fact]
    public void Finished_players_show_their_place_on_their_panel()
    {
        // Seat 0 needs one move, seat 1 two and seat 2 three, so they finish in seat order and the
        // places are known in advance.
        using var match = new PanelMatch(3, 0, (_, game) => game.MovesToFinish = p => p.gameIndex + 1);
        Assert.True(match.Match.Engine.RunUntil(() => match.Game.ActivePlayerCount == 0, 300));

        // Reads the localization key, which tells the last place apart from a numbered one
        // whatever the language.
        string KeyOf(int seat) => match.PanelOf(seat)._placeText!.SceneObject.GetComponent<Client.Systems.LocalizationSystem.LocalizedText>()!.Key;
        Assert.Equal("Place_1", KeyOf(0));
        Assert.Equal("Place_2", KeyOf(1));
        Assert.Equal("Place_Last", KeyOf(2));
        Assert.Equal("1st", match.PanelOf(0)._placeText!.Value);
        Assert.All(match.Panels.Where(p => p.SceneObject.ActiveSelf), p => Assert.True(p._placeText!.SceneObject.Parent!.ActiveSelf));
    }
}
