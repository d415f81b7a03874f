/*
 * Leaves the local player idle in a two-player domino match and checks what they are told: ticks
 * in the last seconds, a notice when the game plays for them, and later a kick warning. Timer and
 * notification events are collected in lists while the engine steps, then compared once the
 * awaited state is reached. The rules card is marked as seen beforehand, because an open card
 * would stop the game time that the turns run on.
 */
using Client.Tests.Harness;
using Client.Data.Models;
using Client.Data.Models.Domino;
using Client.GamePlay.Domino;
using Client.GamePlay.Headless;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Engine.Storage;
using Rooms.Client;

namespace Client.Tests.Presentation;

/// <summary>A newcomer's own turn running out, on the virtual clock: the last seconds tick, then the game plays and says so.</summary>
public class TurnPressureTests : IDisposable
{
    private readonly MatchScreenSandbox _sandbox = new();

    public TurnPressureTests()
    {
        // Field initializers run before the constructor body, so the sandbox is already in place
        // when this mark is written.
        PreferenceStore.SetInt(HowToPlayWindow.SeenKeyPrefix + Game.Domino, 1);
    }

    public void Dispose()
    {
        _sandbox.Dispose();
    }

    [Theory]
    [InlineData(Language.English, "Played for you")]
    [InlineData(Language.Arabic, "تم اللعب نيابةً عنك")]
    public void An_unplayed_turn_ticks_its_last_seconds_and_is_announced_when_played_for_the_player(Language language, string notice)
    {
        Localizer.Language = language;
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 2, Seed = 3, FrameSeconds = 0.05 }).Engine;
        var hud = DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 3 });
        var match = DominoGameManager.I;
        engine.Step(3);
        var me = match.MyPlayer!;
        var panel = hud.PanelOf(me.gameIndex)!;
        var ticks = new List<(int Second, double At)>();
        panel.Timer!.OnWarningSecond += s => ticks.Add((s, engine.Seconds));
        var others = hud.PanelOf(match.Players.First(p => p != me).gameIndex)!;
        // Ticks of the other seat are stored as negative numbers, so one list shows both whose
        // they were and when they came.
        others.Timer!.OnWarningSecond += s => ticks.Add((-s, engine.Seconds));
        string? shown = null;

        // The player does nothing: at least one of their turns runs out.
        Assert.True(engine.RunUntil(() => (shown ??= panel.ShownNotice) != null, 120), "a turn of the idle player timed out");

        Assert.Equal(notice, shown);
        // More than one turn may run out, so only the first three own ticks are compared.
        var mine = ticks.Where(t => t.Second > 0).Take(3).ToList();
        Assert.Equal([3, 2, 1], mine.Select(t => t.Second));
        // From second 3 to second 1 is two seconds; the margin allows for frames of 0.05.
        Assert.InRange(mine[2].At - mine[0].At, 1.9, 2.1);
        Assert.DoesNotContain(ticks, t => t.Second < 0); // the bot's turns do not tick on this device
        engine.RunSeconds(GamePlayerDisplay.NoticeSeconds + 0.5);
        Assert.Null(panel.ShownNotice);
    }

    [Fact]
    public void A_player_who_keeps_missing_turns_sees_the_kick_warning_once_as_a_toast()
    {
        var engine = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 2, Seed = 3, FrameSeconds = 0.05 }).Engine;
        DominoScene.Build(new DominoMatchOptions { PlayerCount = 2, Seed = 3 });
        var toast = Engine.Core.SceneManager.FindFirst<Client.Systems.PromotSystem.NotificationWindow>()!;
        var warned = new List<string>();
        void Seen(Client.Systems.PromotSystem.Notification n) => warned.Add(n.content);
        Client.Systems.PromotSystem.GameNotificationManager.OnShow += Seen;
        try
        {
            // Stops at the end of the match as well; if no warning came by then, the comparison of
            // the list below fails.
            Assert.True(engine.RunUntil(() => Client.GamePlay.AutoPlayManager.I.KickWarningShown || DominoGameManager.I.MatchOver, 600), "the idle player was warned");
            engine.Step(3);
        }
        finally
        {
            // The event is static, so a handler left on it would keep receiving notifications from
            // later tests.
            Client.Systems.PromotSystem.GameNotificationManager.OnShow -= Seen;
        }

        // The notification carries the key, and the toast turns it into text. The list holds
        // exactly one entry, so a repeated warning would fail here.
        Assert.Equal([Client.GamePlay.AutoPlayManager.KickWarningTextKey], warned);
        Assert.True(toast.Opened);
        Assert.Equal(Localizer.Localize(Client.GamePlay.AutoPlayManager.KickWarningTextKey), toast.content!.Value);
        Assert.NotEqual(Client.GamePlay.AutoPlayManager.KickWarningTextKey, toast.content.Value);
    }
}
