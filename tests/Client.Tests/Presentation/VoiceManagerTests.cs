/*
 * Checks how VoiceManager turns microphone and mute state into audible speakers, change events and
 * panel icons. Start builds a match of alice (the game's client), bob and carol, and steps the
 * engine until the seats are filled; each test then acts through the manager or a panel and reads
 * the outcome from the same Voiced bundle. Bob has a speaker from set-up on and carol has none,
 * and the test of a late voice rests on that contrast.
 */
using Client.Art;
using Client.GamePlay.UI;
using Client.Tests.Content;
using Client.Tests.Harness;
using Engine.Core;
using Engine.Rendering;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>Who hears whom in an online match of three, with the panels showing it.</summary>
public class VoiceManagerTests
{
    private sealed class Voiced
    {
        public required OnlineRooms Rooms;
        public required RoomClient Bob;
        public required RoomClient Carol;
        public required VoiceManager Voice;
        public required List<ScriptedPanel> Panels;
        /// <summary>
        /// Kept in order of arrival, so Changes[^1] is the latest. Local is true for a change to
        /// this device's speaker for a player and false for a change to the player's own
        /// microphone.
        /// </summary>
        public readonly List<(int Seat, bool Muted, bool Local)> Changes = new();
    }

    private static Voiced Start()
    {
        var rooms = new OnlineRooms(maxPlayers: 3);
        rooms.Connect(rooms.Game, "alice");
        rooms.Join(rooms.Game);
        var bob = rooms.NewRemote("bob");
        rooms.Join(bob);
        var carol = rooms.NewRemote("carol");
        rooms.Join(carol);
        VoiceManager voice = null!;
        var panels = new List<ScriptedPanel>();
        var game = rooms.Start<ScriptedGameManager>((root, gm) =>
        {
            gm.MovesByItself = _ => false;
            voice = root.GetComponent<VoiceManager>()!;
            // Runs while the scene is being built, so bob is already audible when the match is set
            // up. Carol gets no speaker here.
            voice.Channel.AddSpeaker(bob.LocalPlayer.ActorNumber);
            var hud = new SceneObject("Panels", root);
            hud.AddComponent<ScriptedPanels>();
            for (var position = 0; position < 4; position++)
            {
                var panel = new SceneObject($"Panel {position}", hud).AddComponent<ScriptedPanel>();
                panel.Build(position, PanelLayout.Row(BubbleTail.BottomLeft));
                panels.Add(panel);
            }
        });
        var voiced = new Voiced { Rooms = rooms, Bob = bob, Carol = carol, Voice = voice, Panels = panels };
        // Subscribed before the wait below, because the first mute states are reported while the
        // match is being set up and the first test looks for them.
        voice.OnMuteChange += (seat, muted, local) => voiced.Changes.Add((seat, muted, local));
        rooms.Require(() => game.Players.Count == 3, "the match is set up");
        rooms.Engine.Step(3);
        return voiced;
    }

    /// <summary>
    /// Looks the seat up in the running match, so it works only after Start. Seats and room actor
    /// numbers are separate numberings.
    /// </summary>
    private static int SeatOf(RoomClient client) => ScriptedGameManager.I.GetPlayer(client.LocalPlayer)!.gameIndex;

    [Fact]
    public void Everyone_starts_with_the_microphone_off_and_hears_the_others()
    {
        using var content = new ContentSandbox();
        var v = Start();

        Assert.True(Network.LocalPlayer.CustomProperties[VoiceManager.IS_MUTED_PROPERTY_KEY] is true);
        Assert.False(v.Voice.Channel.TransmitEnabled);
        Assert.True(v.Voice.Channel.TryGetSpeaker(v.Bob.LocalPlayer.ActorNumber, out var bobSpeaker) && bobSpeaker.Enabled);
        Assert.Contains((SeatOf(v.Bob), false, true), v.Changes);
        Assert.Contains((0, true, false), v.Changes);

        var own = v.Panels.Single(p => p.GamePlayerIndex == 0);
        Assert.True(own._controlsContainer!.ActiveSelf);
        Assert.Equal(Color.Red, own._micImage!.Color);
        // Single throws on two matches, so the ActiveSelf filter keeps a hidden panel with the
        // same index out of the count.
        var bobs = v.Panels.Single(p => p.GamePlayerIndex == SeatOf(v.Bob) && p.SceneObject.ActiveSelf);
        Assert.True(bobs._speakerBtn!.SceneObject.ActiveSelf);
        Assert.Equal(Color.Green, bobs._speakerImage!.Color);
    }

    [Fact]
    public void The_own_microphone_toggles_through_the_player_property()
    {
        using var content = new ContentSandbox();
        var v = Start();

        v.Panels.Single(p => p.GamePlayerIndex == 0).ToggleMute();
        // The toggle travels through the player property, so the test waits for the channel
        // instead of reading it straight after the call.
        v.Rooms.Require(() => v.Voice.Channel.TransmitEnabled, "the microphone opens");

        Assert.Equal((0, false, false), v.Changes[^1]);
        Assert.Equal(Color.Green, v.Panels.Single(p => p.GamePlayerIndex == 0)._micImage!.Color);
    }

    [Fact]
    public void Muting_another_player_switches_only_this_devices_speaker_for_them()
    {
        using var content = new ContentSandbox();
        var v = Start();
        var bob = v.Bob.LocalPlayer.ActorNumber;

        v.Voice.ToggleMuteLocal(bob);

        Assert.True(v.Voice.IsMutedLocally(bob));
        Assert.False(v.Voice.Channel.TryGetSpeaker(bob, out var speaker) && speaker.Enabled);
        Assert.Equal((SeatOf(v.Bob), true, true), v.Changes[^1]);
        // Bob's plain client does not publish this key, so finding it would mean that the local
        // mute had leaked into shared room state.
        Assert.False(v.Bob.LocalPlayer.CustomProperties.ContainsKey(VoiceManager.IS_MUTED_PROPERTY_KEY));
    }

    [Fact]
    public void A_player_whose_voice_arrives_late_becomes_audible_as_soon_as_it_does()
    {
        using var content = new ContentSandbox();
        var v = Start();
        var carol = v.Carol.LocalPlayer.ActorNumber;
        // With no speaker to switch, set-up reports no local change for carol, so the single one
        // counted at the end must come from the late speaker.
        Assert.DoesNotContain(v.Changes, c => c.Seat == SeatOf(v.Carol) && c.Local);

        v.Rooms.Engine.RunSeconds(2);
        var speaker = v.Voice.Channel.AddSpeaker(carol);
        // Switched off by hand, so that finding it enabled later proves the manager did it.
        speaker.Enabled = false;
        v.Rooms.Engine.RunSeconds(0.6);

        Assert.True(speaker.Enabled);
        Assert.Single(v.Changes, c => c.Seat == SeatOf(v.Carol) && c.Local);
    }
}
