using Client.Data.Models;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Domino;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.Singletons;
using Client.Systems.LocalizationSystem;
using Engine.Core;

namespace App.Commands;

/// <summary>
/// Starts the matches of the lobby, behind the loading screen, and brings them back to the lobby: the offline ones its
/// offline window chose, and the online ones whose room its online window found.
/// </summary>
public static class LobbyMatchStarter
{
    public const int LobbyScene = 0;

    public static void Install()
    {
        OfflineMatchStarter.Start = Start;
        OnlineMatchStarter.Start = StartOnline;
    }

    /// <summary>Where the seeds of lobby matches come from; tests set it for reproducible matches.</summary>
    public static Random Seeds { get; set; } = new();

    public static void Start(OfflineMatchRequest request)
    {
        if (!Enum.IsDefined(request.Game) || request.Players is < 2 or > 4)
            throw new ArgumentOutOfRangeException(nameof(request), request, "unknown game or a player count outside 2-4");
        if (request.Game == Game.Domino) StartDomino(request, Seeds.Next(0x10000));
        else StartLudo(request);
    }

    /// <summary>The match of the online room this client sits in; its end leads back to the lobby.</summary>
    public static void StartOnline(OnlineMatchRequest request)
    {
        if (request.Players is < 2 or > 4) throw new ArgumentOutOfRangeException(nameof(request), request, "a player count outside 2-4");
        if (request.Game == Game.Domino)
        {
            var options = new DominoMatchOptions
            {
                PlayerCount = request.Players, UseBots = false, Seed = Seeds.Next(0x10000), LocalName = Localizer.Localize("You"), Online = true,
            };
            MatchScenes.RegisterDomino(options, new DominoSettings(), hud => hud.GameOver.PlayAgain = hud.GameOver.Leave = LeaveOnlineMatch);
            MatchScenes.LoadBehindLoadingScreen(DominoScene.Index);
            return;
        }
        var index = MatchScenes.RegisterLudo(new LudoMatchOptions
        {
            Variant = request.Game == Game.QuickLudo ? LudoVariant.Quick : LudoVariant.Classic, PlayerCount = request.Players,
            UseBots = false, Seed = Seeds.Next(), Online = true,
        });
        MatchScenes.LoadBehindLoadingScreen(index);
    }

    private static void BackToLobby() => MatchScenes.LoadBehindLoadingScreen(LobbyScene);

    /// <summary>Out of the online room for good, then the lobby (as the match's own quit does).</summary>
    private static void LeaveOnlineMatch()
    {
        if (SingletonManager.TryGet<PhotonGameManager>(out var lifecycle)) lifecycle.QuitGame();
        else BackToLobby();
    }

    private static void StartDomino(OfflineMatchRequest request, int seed)
    {
        var options = new DominoMatchOptions
        {
            PlayerCount = request.Players, LocalSeat = request.LocalSeat, UseBots = request.UseBots, Seed = seed,
            BotLevel = request.BotLevel, LocalName = Localizer.Localize("You"), DominoSkinId = EquippedSkins.Domino,
        };
        MatchScenes.RegisterDomino(options, new DominoSettings { WinnerOfAllRequiredPoints = request.DominoTargetScore }, hud => Wire(hud, request, seed));
        MatchScenes.LoadBehindLoadingScreen(DominoScene.Index);
    }

    private static void Wire(DominoHud hud, OfflineMatchRequest request, int seed)
    {
        hud.GameOver.PlayAgain = () => StartDomino(request, seed + 1);
        hud.GameOver.Leave = BackToLobby;
    }

    private static void StartLudo(OfflineMatchRequest request)
    {
        var index = MatchScenes.RegisterLudo(new LudoMatchOptions
        {
            Variant = request.Game == Game.QuickLudo ? LudoVariant.Quick : LudoVariant.Classic, PlayerCount = request.Players,
            LocalSeat = request.LocalSeat, UseBots = request.UseBots, BotLevel = request.BotLevel, Seed = Seeds.Next(),
            BoardSkinId = EquippedSkins.Board, PawnSkinId = EquippedSkins.Pawns, DiceSkinId = EquippedSkins.Dice,
        });
        MatchScenes.LoadBehindLoadingScreen(index);
    }
}
