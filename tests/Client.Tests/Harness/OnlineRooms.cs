using Client.Data.Models.Content;
using Client.GamePlay;
using Client.GamePlay.Headless;
using Client.Shared;
using Client.Systems.PromotSystem;
using Engine.Threading;
using Engine.Timing;
using Rooms.Client;
using Rooms.Local;
using Rooms.Protocol;

namespace Client.Tests.Harness;

/// <summary>
/// The game's client (<see cref="Network.Client"/>) and further plain clients in rooms of one in-process room
/// service, all on the engine's main thread and virtual clock: online situations (master client, several players,
/// late joiners, players leaving) without a network.
/// </summary>
internal sealed class OnlineRooms
{
    public const string RoomName = "OnlineTestRoom";

    /// <param name="maxPlayers">Seats of the test room.</param>
    /// <param name="service">The room service to use; by default a new one on this engine's real-time clock.</param>
    public OnlineRooms(int maxPlayers = 2, LocalRoomService? service = null)
    {
        MaxPlayers = maxPlayers;
        Engine = new FrameStepper();
        ModalManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        Prefs.ResetStatics();
        Prefs.ActiveGameMode = new GameMode("Test-Online", Client.Data.Models.Game.Domino, online: true, maxPlayers, Currency.CN, 100);
        Prefs.GameRoomName = RoomName;
        Service = service ?? new LocalRoomService(() => Time.RealTime);
        RoomServiceSetup.Install(Service);
    }

    public FrameStepper Engine { get; }

    public LocalRoomService Service { get; }

    public int MaxPlayers { get; }

    public RoomClient Game => Network.Client;

    /// <summary>A plain client of the same service (no game managers), connected.</summary>
    public RoomClient NewRemote(string user)
    {
        var client = new RoomClient(MainThread.Post, () => Time.RealTime, transport: Service);
        Connect(client, user);
        return client;
    }

    /// <summary>The game client ("alice") and a ready plain client ("bob") in the test room; returns bob.</summary>
    public RoomClient JoinWithReadyRemote() => JoinWithReadyRemotes("bob")[0];

    /// <summary>The game client ("alice", first in, so master client) and ready plain clients named <paramref name="users"/> in the test room.</summary>
    public RoomClient[] JoinWithReadyRemotes(params string[] users)
    {
        Connect(Game, "alice");
        Join(Game);
        var remotes = users.Select(NewRemote).ToArray();
        foreach (var remote in remotes)
        {
            Join(remote);
            remote.LocalPlayer.SetReady(true);
        }
        return remotes;
    }

    /// <summary>A ready plain client ("bob") in the test room first, so master client, then the game client ("alice"); returns bob.</summary>
    public RoomClient JoinAfterReadyMasterRemote()
    {
        var bob = NewRemote("bob");
        Join(bob);
        bob.LocalPlayer.SetReady(true);
        Connect(Game, "alice");
        Join(Game);
        return bob;
    }

    public void Connect(RoomClient client, string user)
    {
        client.AuthUserId = user;
        client.NickName = user;
        client.ConnectUsingSettings();
        Require(() => client.NetworkClientState == ClientState.ConnectedToMasterServer, $"{user} connects");
    }

    /// <summary>Joins (creating when needed) the test room with the game's room options and publishes the account id, as matchmaking does.</summary>
    public void Join(RoomClient client)
    {
        client.JoinOrCreateRoom(RoomName, MatchMaker.MatchRoomOptions());
        Require(() => client.InRoom, $"{client.NickName} joins");
        client.LocalPlayer.SetCustomProperties(new PropertyTable { [Prefs.PlayFabIdPlayerKey] = "pf-" + client.NickName });
        Require(() => client.LocalPlayer.HasProperty(Prefs.PlayFabIdPlayerKey), $"{client.NickName} publishes its id");
    }

    /// <summary>Builds the game client's match scene.</summary>
    public T Start<T>(Action<Engine.Core.SceneObject, T>? build = null) where T : GameManager, new() =>
        MatchScene.Build(10f, build, out _);

    /// <summary>
    /// Alice (the game's client: first in, so master client, seat 0) and plain clients named <paramref name="others"/>
    /// in the room, with the scripted match scene built on alice's side and its players set up.
    /// </summary>
    public (ScriptedGameManager Game, RoomClient[] Others) StartScriptedMatch(params string[] others)
    {
        Connect(Game, "alice");
        Join(Game);
        var remotes = others.Select(NewRemote).ToArray();
        foreach (var remote in remotes) Join(remote);
        var game = Start<ScriptedGameManager>((_, gm) => gm.MovesByItself = _ => false);
        Require(() => game.Players.Count == 1 + others.Length, "the match is set up");
        return (game, remotes);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails the test after 10 virtual seconds.</summary>
    public void Require(Func<bool> done, string what)
    {
        if (!Engine.RunUntil(done, 10)) throw new Xunit.Sdk.XunitException($"Timed out waiting until {what}");
    }
}
