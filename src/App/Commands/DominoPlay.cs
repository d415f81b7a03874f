using Client.GamePlay.Domino;
using Client.Shared;
using Engine.Core;
using Engine.Logging;
using Client.GamePlay.UI.Domino;

namespace App.Commands;

/// <summary>
/// <c>--play domino --players N [--seat S] [--no-bots] [--seed S] [--watch] [--skin ID] [--target P] [--bot-level L]</c>:
/// straight into an offline match; <c>--watch</c> lets a bot play the local seat too, <c>--skin</c> picks the local tile
/// set (classic, red, blue, wood, marble), <c>--target</c> the score that wins the match (100), <c>--bot-level</c> how
/// well the bots play (easy, normal, hard; <c>--bot-levels</c> seat by seat), <c>--check-rules</c> has the table check
/// itself after every draw, play and round.
/// </summary>
public static class DominoPlay
{
    public static bool Start(PlayContext context)
    {
        var args = context.Args;
        if (!args.TryInt("--players", 4, out var players) || players is < 2 or > 4 ||
            !args.TryInt("--seat", 0, out var seat) || seat is < 0 or > 3 ||
            !args.TryInt("--seed", Environment.TickCount & 0xffff, out var seed) ||
            !args.TryInt("--target", 100, out var target) || target < 1 ||
            !BotLevelOption.TryRead(args, players, out var level, out var perSeat))
        {
            Log.Error($"--play domino: bad arguments '{args}' (--players 2-4, --seat 0-3, --seed N, --target N >= 1, --bot-level easy|normal|hard)");
            return false;
        }
        var options = new DominoMatchOptions
        {
            PlayerCount = players, LocalSeat = seat, UseBots = !args.Has("--no-bots"), Seed = seed, LocalName = "You", LocalIsBot = args.Has("--watch"),
            Online = RoomServiceSetup.OnlineTransport != null,
            DominoSkinId = args.Value("--skin"), BotLevel = level, PlayerBotLevels = perSeat, CheckRules = args.Has("--check-rules"),
        };
        Register(options, new DominoSettings { WinnerOfAllRequiredPoints = target });
        SceneManager.LoadScene(DominoScene.Index);
        return true;
    }

    private static void Register(DominoMatchOptions options, DominoSettings settings) =>
        MatchScenes.RegisterDomino(options, settings, hud => Wire(hud, options, settings));

    private static void Wire(DominoHud hud, DominoMatchOptions options, DominoSettings settings)
    {
        hud.GameOver.PlayAgain = () =>
        {
            Register(new DominoMatchOptions
            {
                PlayerCount = options.PlayerCount, LocalSeat = options.LocalSeat, UseBots = options.UseBots,
                Seed = options.Seed + 1, LocalName = options.LocalName, LocalIsBot = options.LocalIsBot, DominoSkinId = options.DominoSkinId,
                BotLevel = options.BotLevel, PlayerBotLevels = options.PlayerBotLevels, CheckRules = options.CheckRules,
            }, settings);
            MatchScenes.LoadBehindLoadingScreen(DominoScene.Index);
        };
        hud.GameOver.Leave = () =>
        {
            if (SceneManager.IsRegistered(LobbyMatchStarter.LobbyScene)) MatchScenes.LoadBehindLoadingScreen(LobbyMatchStarter.LobbyScene);
        };
    }
}
