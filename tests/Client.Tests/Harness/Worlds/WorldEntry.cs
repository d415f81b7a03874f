using Client.GamePlay;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.Shared;
using Client.Shared.Managers;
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
    private static readonly List<FinishedMove> s_finishedMoves = new();
    private static int s_movesFinished;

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
        s_finishedMoves.Clear();
        s_movesFinished = 0;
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
            var sync = root.GetComponent<MatchDigestSync>()!;
            sync.Source = () => s_scriptedDigest;
        });
        s_scripted = game;
        Watch(s_scriptedDigest!, game.SceneObject.GetComponent<MatchDigestSync>(), () => game.Players.Count > 0 && game.ActivePlayerCount == 0, () => Ranks(game));
    }

    /// <summary>
    /// A Domino match of the room's size; this client's human taps a random valid tile of its own seat after a
    /// random thought (seeded by <paramref name="seed"/> and the actor number), sometimes after the turn ran out.
    /// </summary>
    public static void StartDomino(int seed)
    {
        DominoScene.Build(new DominoMatchOptions { PlayerCount = Rooms.MaxPlayers, Seed = seed, LocalName = Rooms.Game.NickName });
        var match = DominoGameManager.I;
        var random = HumanRandom(seed);
        s_human = () =>
        {
            if (match.CanPlayNow && match.Table.ActivePlayer is { isMine: true } me && match.Table.HaveValidPieces(me.gameIndex) && Thinks(random))
                match.AutoPlay(me.gameIndex);
        };
        Watch(match, match.SceneObject.GetComponent<MatchDigestSync>(), () => match.MatchOver, () => $"winner {match.MatchWinner?.gameIndex} " + Ranks(match));
    }

    /// <summary>
    /// A Ludo match of the room's size in <paramref name="variant"/> (a <see cref="LudoVariant"/> name). With
    /// <paramref name="humansPlay"/> this client's human taps its die and then a random offered pawn after a random
    /// thought, sometimes after the turn ran out; otherwise it never rolls and every turn runs out for the master to play.
    /// </summary>
    public static void StartLudo(int seed, string variant, bool humansPlay)
    {
        var options = new LudoMatchOptions
        {
            PlayerCount = Rooms.MaxPlayers, Seed = seed, UseBots = false, Variant = Enum.Parse<LudoVariant>(variant), CheckRules = true,
        };
        var match = LudoMatch.Start(options, new LudoSettings());
        var random = HumanRandom(seed);
        if (humansPlay)
            s_human = () =>
            {
                if (match.Manager.MyPlayer is not { } me || !Thinks(random)) return;
                if (match.Displays.TryGetDisplay(me.gameIndex, out var display) && display.Dice is { Interactable: true } dice)
                {
                    dice.Click();
                    return;
                }
                var offered = match.Board.MoveablePawns.Where(p => p.IsSelectable).ToArray();
                if (offered.Length > 0) offered[random.Next(offered.Length)].Click();
            };
        var manager = match.Manager;
        Watch(manager, match.Root.GetComponent<MatchDigestSync>(), () => manager.MatchOver, () => Ranks(manager));
    }

    /// <summary>The scripted human's randomness: the seed and this client's actor number.</summary>
    private static Random HumanRandom(int seed) => new(seed * 7919 + Rooms.Game.LocalPlayer.ActorNumber);

    /// <summary>Whether the human is done thinking this frame: on average after <see cref="HumanThinkSeconds"/>.</summary>
    private static bool Thinks(Random random) => random.NextDouble() < SharedRoomWorlds.FrameSeconds / HumanThinkSeconds;

    /// <summary>
    /// Follows a game with its own <see cref="IMatchStateDigest"/>: its digest and dump are taken the moment each move
    /// finishes on this client (before anything that follows the move is applied), keyed by the move's turn and start.
    /// </summary>
    private static void Watch(IMatchStateDigest game, MatchDigestSync? sync, Func<bool> over, Func<string> result)
    {
        s_sync = sync;
        var turns = TurnManager.I;
        turns.OnFinishMove += (_, _) =>
        {
            // A walk can still end here after this client left the room (kicked mid-move); the room's state is no longer its own.
            if (!Rooms.Game.InRoom) return;
            var (turn, start) = turns.MoveTurn;
            s_finishedMoves.Add(new FinishedMove($"{turn}/{start}", game.StateDigest, game.DumpState()));
            s_movesFinished++;
        };
        s_match = new WorldMatch(game.DumpState, over, result);
    }

    public static void SetReady() => Rooms.Game.LocalPlayer.SetReady(true);

    public static short Turn() => TurnManager.I.Turn;

    /// <summary>The server time the room's current turn started at (0: none).</summary>
    public static int TurnStart() => Rooms.Game.CurrentRoom.GetProperty(TurnExtensions.TurnStartPropKey, 0);

    /// <summary>Moves this client has finished in the match so far.</summary>
    public static int MovesFinished() => s_movesFinished;

    /// <summary>The moves this client finished since the last call, in order, as "turn/start", digest and dump.</summary>
    public static string[] TakeFinishedMoves()
    {
        var moves = s_finishedMoves.Select(m => $"{m.Key}\n{m.Digest}\n{m.Dump}").ToArray();
        s_finishedMoves.Clear();
        return moves;
    }

    public static string Dump() => Match.Dump() + (OpenModal() is { } title ? $" (modal {title})" : "");

    /// <summary>The title of the modal open on this client, or null (the last one shown stays known after it closes).</summary>
    public static string? OpenModal() => ModalManager.opened ? ModalManager.lastModal?.title : null;

    /// <summary>Every client of the room was ready and the match went ahead (<see cref="PhotonGameManager.GameStarted"/>).</summary>
    public static bool MatchStarted() => PhotonGameManager.I.GameStarted;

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
    private readonly record struct FinishedMove(string Key, ulong Digest, string Dump);

    private sealed record WorldMatch(Func<string> Dump, Func<bool> Over, Func<string> Result);
}
