using Client.GamePlay;
using Client.Shared;
using Client.Systems.PromotSystem;
using Rooms.Client;
using Rooms.Local;

namespace Client.Tests.Harness.Worlds;

/// <summary>
/// The side of a <see cref="ClientWorld"/> that runs inside the world: one game client with its own engine on its
/// own virtual clock, in the test room of a shared service. Called by reflection with values of shared types only
/// (numbers, text, the room service and its clients).
/// </summary>
public static class WorldEntry
{
    private static OnlineRooms? s_rooms;
    private static ScriptedGameManager? s_game;
    private static ScriptedDigest? s_digest;
    private static MatchDigestSync? s_sync;
    private static int s_toasts;

    private static OnlineRooms Rooms => s_rooms ?? throw new InvalidOperationException("the world is not open");

    /// <summary>A fresh engine whose client <paramref name="user"/> joins the test room of <paramref name="service"/>.</summary>
    public static RoomClient Open(LocalRoomService service, string user, int seats)
    {
        s_rooms = new OnlineRooms(seats, service);
        s_game = null;
        s_digest = null;
        s_toasts = 0;
        GameNotificationManager.OnShow += _ => s_toasts++;
        s_rooms.Connect(s_rooms.Game, user);
        s_rooms.Join(s_rooms.Game);
        return s_rooms.Game;
    }

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public static void Step(double seconds) => Engine.Core.GameLoop.Run(Rooms.Engine.Clock, 1, seconds);

    /// <summary>Builds the scripted match scene: every client plays each turn itself; a seat finishes after <paramref name="movesToFinish"/> moves.</summary>
    public static void StartScripted(int movesToFinish)
    {
        s_game = Rooms.Start<ScriptedGameManager>((root, gm) =>
        {
            gm.MovesToFinish = _ => movesToFinish;
            s_digest = new ScriptedDigest(gm);
            s_sync = root.GetComponent<MatchDigestSync>()!;
            s_sync.Source = () => s_digest;
        });
    }

    public static void SetReady() => Rooms.Game.LocalPlayer.SetReady(true);

    /// <summary>From now on this client's digest differs by <paramref name="salt"/> until its state is taken up again.</summary>
    public static void Corrupt(ulong salt) => Digest.Salt = salt;

    public static short Turn() => TurnManager.I.Turn;

    public static int Moves() => Game.Moves.Values.Sum();

    public static bool MatchOver() => Game.Players.Count > 0 && Game.ActivePlayerCount == 0;

    public static string Ranks() => string.Join(",", Game.Players.Select(p => $"{p.gameIndex}:{p.rank}"));

    public static int Comparisons() => Sync.Comparisons;

    public static int Mismatches() => Sync.Mismatches;

    public static int Retakes() => Digest.Retakes;

    public static int Toasts() => s_toasts;


    private static ScriptedGameManager Game => s_game ?? throw new InvalidOperationException("no match scene");

    private static ScriptedDigest Digest => s_digest ?? throw new InvalidOperationException("no match scene");

    private static MatchDigestSync Sync => s_sync ?? throw new InvalidOperationException("no match scene");
}
