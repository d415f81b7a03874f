using Engine.Routines;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Logging;
using Rooms.Client;

namespace Client.GamePlay.Headless;

/// <summary>
/// A whole match without a window: a fresh engine on a virtual clock, the room client in offline mode with a local
/// room of <see cref="LocalMatchOptions.Players"/> seats joined, the match choices set, and the match scene's
/// managers (turns, room lifecycle, auto-play, the game's controller) built on request. Tests and the
/// <c>simulate</c> commands step it frame by frame; a complete bot match runs in milliseconds.
/// <code>
/// var match = new LocalMatch(new LocalMatchOptions { Game = Game.Domino, Players = 4, Seed = 7 });
/// var game = match.Start&lt;DominoGameManager&gt;((root, gm) => gm.Configure(new DominoMatchOptions { PlayerCount = 4, Seed = 7, UseBots = true }, new DominoSettings()));
/// var ended = match.Engine.RunUntil(() => game.Players.Count > 0 &amp;&amp; game.ActivePlayerCount == 0, maxSeconds: 3600);
/// </code>
/// </summary>
public sealed class LocalMatch
{
    /// <summary>Virtual seconds allowed for joining the offline room.</summary>
    private const double JoinTimeoutSeconds = 5;

    public LocalMatch(LocalMatchOptions options)
    {
        if (options.Players is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(options), "Players must be 1 to 4.");
        Options = options;
        Random = SeededRandom.Create(options.Seed);
        Log.ToConsole = !options.Quiet;
        Engine = new FrameStepper(options.FrameSeconds, options.SkipIdleFrames);
        ModalManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        Prefs.ResetStatics();
        var join = RoutineRunner.Start(OfflineMatchRoom.Join(options.Game, options.Players, options.Seat, options.UseBots, localName: null, options.Seed));
        if (!Engine.RunUntil(() => !join.IsRunning, JoinTimeoutSeconds))
            throw new InvalidOperationException("The offline room could not be joined.");
    }

    public LocalMatchOptions Options { get; }

    /// <summary>The engine on its virtual clock: step it with <see cref="FrameStepper.Step"/>, <see cref="FrameStepper.RunUntil"/>
    /// and <see cref="FrameStepper.RunSeconds"/>.</summary>
    public FrameStepper Engine { get; }

    /// <summary>Seeded from <see cref="LocalMatchOptions.Seed"/>: the random source to hand to the game.</summary>
    public SeedStream Random { get; }

    public RoomClient Client => Network.Client;

    /// <summary>The match scene's root object; null before <see cref="Start{T}"/>.</summary>
    public SceneObject? Root { get; private set; }

    public TurnManager Turns => TurnManager.I;

    public PhotonGameManager Lifecycle => PhotonGameManager.I;

    public AutoPlayManager AutoPlay => AutoPlayManager.I;

    /// <summary>Builds the match scene (<see cref="MatchScene.Build{T}"/>) with the options' turn length; once per match.</summary>
    public T Start<T>(Action<SceneObject, T>? build = null) where T : GameManager, new()
    {
        if (Root != null) throw new InvalidOperationException("The match scene is already built.");
        var controller = MatchScene.Build(Options.TurnDuration, build, out var root);
        Root = root;
        return controller;
    }
}
