/*
 * Builds a four-seat offline domino scene and checks the path of an emote: SendEmote goes out as a
 * room call, a handler registered here counts it, and the bubble opens on the panel of the seat
 * named in the call.
 */
using Client.GamePlay.Domino;
using Client.GamePlay.UI;
using Client.GamePlay.UI.Domino;
using Client.Data.Models;
using Client.GamePlay.Headless;
using Rooms.Client;

namespace Client.Tests.Domino;

public class DominoEmoteTests
{
    private static bool BubbleShown(DominoPlayerPanel panel) => panel._emoteDisplay!.Showing;

    [Fact]
    public void Emotes_travel_as_room_calls_to_the_senders_panel_and_bad_calls_are_dropped()
    {
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = 1, FrameSeconds = 0.02 }).Engine;
        try
        {
            // A player who has read the rules card before.
            Engine.Storage.PreferenceStore.SetInt(Client.GamePlay.UI.HowToPlayWindow.SeenKeyPrefix + Game.Domino, 1);
            var hud = DominoScene.Build(new DominoMatchOptions { PlayerCount = 4, Seed = 1 });
            Assert.True(engine.RunUntil(() => DominoGameManager.I.Players.Count == 4, 1));
            var calls = 0;
            // Counts arrivals apart from what the panels show, so the final count of 3 covers the
            // two malformed calls as well as the good one.
            Network.AddRpcHandler(GamePlayerDisplayManager.DisplayEmoteRpc, _ => calls++);
            var right = hud.PanelOf(1)!;
            Assert.False(BubbleShown(right));

            // First an unknown pack name with well-typed numbers, then ints where a string and
            // bytes belong; neither may open a bubble or throw.
            Network.RPC(GamePlayerDisplayManager.DisplayEmoteRpc, RpcTarget.All, "NoSuchPack", (byte)0, (byte)1);
            Network.RPC(GamePlayerDisplayManager.DisplayEmoteRpc, RpcTarget.All, 5, 2, 1);
            Assert.False(BubbleShown(right));

            hud.SendEmote(DominoEmoteMenu.TextPack, 3, 1);
            Assert.Equal(3, calls);
            Assert.True(BubbleShown(right));
            Assert.False(BubbleShown(hud.PanelOf(0)!));

            // The bubble goes after three seconds.
            engine.Step(160);
            Assert.False(BubbleShown(right));
        }
        finally
        {
            // Network is static, so it is reset even when an assertion fails.
            Network.Reset();
        }
    }
}
