using System.Collections;
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Engine.Routines;
using Rooms.Client;

namespace Client.GamePlay.Ludo;

/// <summary>The match choices and the local room of an offline Ludo match, joined before the match scene is built.</summary>
public static class LudoRoom
{
    public static Game GameOf(LudoVariant variant) => variant == LudoVariant.Quick ? Game.QuickLudo : Game.ClassicLudo;

    /// <summary>Sets the choices (game, mode, seat, bots) and opens the offline room; the join completes over the next frames.</summary>
    public static void OpenOffline(LudoMatchOptions options)
    {
        var game = GameOf(options.Variant);
        Prefs.ActiveGame = game;
        Prefs.ActiveGameMode = new GameMode($"{game}-Offline-{options.PlayerCount}", game, online: false, options.PlayerCount, Currency.CN, 0);
        Prefs.GamePlayerIndex = options.LocalSeat;
        Prefs.UseBots = options.UseBots;
        Prefs.GameRoomName = $"Local-{game}-{options.Seed}";
        RoomServiceSetup.Install();
        Network.NickName = options.LocalName;
        Network.Client.OfflineMode = true;
        Network.Client.CreateRoom(Prefs.GameRoomName, new RoomOptions { MaxPlayers = options.PlayerCount });
    }

    /// <summary>Waits for the offline room and gives the local player its seat ("gpi").</summary>
    public static IEnumerator Join(LudoMatchOptions options)
    {
        OpenOffline(options);
        yield return Wait.Until(() => Network.InRoom);
        Network.LocalPlayer.SetProperty(Prefs.GamePlayerIndexPlayerKey, options.LocalSeat);
        yield return Wait.Until(() => Network.LocalPlayer.HasProperty(Prefs.GamePlayerIndexPlayerKey));
    }
}
