using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.Shared;
using Client.Systems.PromotSystem;
using Rooms.Client;
using Rooms.Local;

namespace Client.Tests.Harness.Worlds;

/// <summary>
/// The side of a <see cref="ClientWorld"/> that runs inside the world: one game client with its own engine on its
/// own virtual clock, in the test room of a shared service, playing one match scene. Called by reflection with
/// values of shared types only (numbers, text, the room service and its clients).
/// </summary>
public static class WorldEntry
{
    private static OnlineRooms? s_rooms;
    private static WorldMatch? s_match;
    private static ScriptedGameManager? s_scripted;
    private static ScriptedDigest? s_scriptedDigest;
    private static MatchDigestSync? s_sync;
    private static int s_toasts;
    private static Action? s_human;

    /// <summary>Mean seconds a scripted human thinks before playing its turn; some turns run out first.</summary>
    public const double HumanThinkSeconds = 5;

    private static OnlineRooms Rooms => s_rooms ?? throw new InvalidOperationException("the world is not open");

    private static WorldMatch Match => s_match ?? throw new InvalidOperationException("no match scene");

    /// <summary>A fresh engine whose client <paramref name="user"/> joins the test room of <paramref name="service"/>.</summary>
    public static RoomClient Open(LocalRoomService service, string user, int seats)
    {
        s_rooms = new OnlineRooms(seats, service);
        s_match = null;
        s_scripted = null;
        s_scriptedDigest = null;
        s_human = null;
        s_toasts = 0;
        GameNotificationManager.OnShow += _ => s_toasts++;
        s_rooms.Connect(s_rooms.Game, user);
        s_rooms.Join(s_rooms.Game);
        return s_rooms.Game;
    }

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public static void Step(double seconds)
    {
        s_human?.Invoke();
        Engine.Core.GameLoop.Run(Rooms.Engine.Clock, 1, seconds);
    }

    /// <summary>The scripted match: every client plays each turn itself; a seat finishes after <paramref name="movesToFinish"/> moves.</summary>
    public static void StartScripted(int movesToFinish)
    {
        var game = Rooms.Start<ScriptedGameManager>((root, gm) =>
        {
            gm.MovesToFinish = _ => movesToFinish;
            s_scriptedDigest = new ScriptedDigest(gm);
            s_sync = root.GetComponent<MatchDigestSync>()!;
            s_sync.Source = () => s_scriptedDigest;
        });
        s_scripted = game;
        s_match = new WorldMatch(() => s_scriptedDigest!.StateDigest, s_scriptedDigest!.DumpState,
            () => game.Players.Count > 0 && game.ActivePlayerCount == 0, () => Ranks(game));
    }

    /// <summary>
    /// A Domino match of the room's size; this client's human taps a random valid tile of its own seat after a
    /// random thought (seeded by <paramref name="seed"/> and the actor number), sometimes after the turn ran out.
    /// </summary>
    public static void StartDomino(int seed)
    {
        DominoScene.Build(new DominoMatchOptions { PlayerCount = Rooms.MaxPlayers, Seed = seed, LocalName = Rooms.Game.NickName });
        var match = DominoGameManager.I;
        var random = new Random(seed * 7919 + Rooms.Game.LocalPlayer.ActorNumber);
        s_human = () =>
        {
            if (match.CanPlayNow && match.Table.ActivePlayer is { isMine: true } me && match.Table.HaveValidPieces(me.gameIndex) &&
                random.NextDouble() < SharedRoomWorlds.FrameSeconds / HumanThinkSeconds)
                match.AutoPlay(me.gameIndex);
        };
        s_sync = match.SceneObject.GetComponent<MatchDigestSync>();
        s_match = new WorldMatch(() => DominoStateDigest.Of(match), () => DominoStateDigest.Dump(match),
            () => match.MatchOver, () => $"winner {match.MatchWinner?.gameIndex} " + Ranks(match));
    }

    /// <summary>A classic Ludo match of the room's size whose humans never roll: every turn runs out and the master plays it.</summary>
    public static void StartIdleLudo(int seed)
    {
        var match = LudoMatch.Start(new LudoMatchOptions { PlayerCount = Rooms.MaxPlayers, Seed = seed, UseBots = false }, new LudoSettings());
        s_sync = match.Root.GetComponent<MatchDigestSync>();
        s_match = new WorldMatch(() => LudoStateDigest.Of(match), () => LudoStateDigest.Dump(match),
            () => match.Manager.MatchOver || (match.Manager.Players.Count > 0 && match.Manager.ActivePlayerCount == 0), () => Ranks(match.Manager));
    }

    public static void SetReady() => Rooms.Game.LocalPlayer.SetReady(true);

    public static short Turn() => TurnManager.I.Turn;

    /// <summary>"turn/start" of the move this client started last, the turn now, and whether a move is under way.</summary>
    public static string MoveLabel()
    {
        var turns = TurnManager.I;
        return $"{turns.MoveTurn.Turn}/{turns.MoveTurn.TurnStart} now {turns.Turn}{(turns.ProcessingMove ? " moving" : "")}";
    }

    public static ulong Digest() => Match.Digest();

    public static string Dump() => Match.Dump() + (ModalManager.lastModal is { } modal ? $" (modal {modal.title})" : "");

    public static bool MatchOver() => Match.Over();

    public static string Result() => Match.Result();

    public static int Comparisons() => s_sync?.Comparisons ?? 0;

    public static int Mismatches() => s_sync?.Mismatches ?? 0;

    public static int Toasts() => s_toasts;

    /// <summary>This client quit the match (kicked, or the room was given up) and is not coming back.</summary>
    public static bool HasQuit() => ModalManager.lastModal?.title?.StartsWith("Disconnected_Title_", StringComparison.Ordinal) == true;

    /// <summary>From now on this client's scripted digest differs by <paramref name="salt"/> until its state is taken up again.</summary>
    public static void Corrupt(ulong salt) => ScriptedDigestOrThrow.Salt = salt;

    public static int Retakes() => ScriptedDigestOrThrow.Retakes;

    public static int Moves() => (s_scripted ?? throw new InvalidOperationException("no scripted match")).Moves.Values.Sum();

    private static ScriptedDigest ScriptedDigestOrThrow => s_scriptedDigest ?? throw new InvalidOperationException("no scripted match");

    private static string Ranks(GameManager game) => string.Join(",", game.GamePlayers.Select(p => $"{p.gameIndex}:{p.rank}"));

    /// <summary>What a multi-client run asks of the match a world plays.</summary>
    private sealed record WorldMatch(Func<ulong> Digest, Func<string> Dump, Func<bool> Over, Func<string> Result);
}
