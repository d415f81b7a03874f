using Client.Data.Models;
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.Logging;

namespace Client.UI.Lobby;

/// <summary>
/// The lobby's quick-play choice: which game and how many players. Play records the choice in the match choices
/// (<see cref="Prefs"/>) and hands it to <see cref="StartMatch"/>, which the app installs at start-up (the client
/// cannot see the app's match starters). The choice is remembered through <see cref="QuickPlayChoices"/>.
/// </summary>
public sealed class QuickPlayMenu : Component
{
    private bool _subscribed;

    /// <summary>Starts an offline match against bots: the starter's game name ("domino", "ludo", "quickludo") and the player count.</summary>
    public static Action<string, int>? StartMatch { get; set; }

    public Game SelectedGame { get; private set; } = QuickPlayChoices.DefaultGame;

    public int Players { get; private set; } = QuickPlayChoices.DefaultPlayers;

    /// <summary>Raised when the game, the player count or the language changes, so the widgets redraw their state.</summary>
    public event Action? Changed;

    protected override void Awake()
    {
        SelectedGame = QuickPlayChoices.Game;
        Players = QuickPlayChoices.Players;
        Prefs.ActiveGame = SelectedGame;
    }

    protected override void OnEnable()
    {
        if (!_subscribed) Localizer.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        Localizer.OnLanguageChanged -= OnLanguageChanged;
        _subscribed = false;
    }

    public void Select(Game game)
    {
        if (!Enum.IsDefined(game))
        {
            Log.Warning($"Quick play: game {(int)game} is unknown; ignored", this);
            return;
        }
        SelectedGame = game;
        Prefs.ActiveGame = game;
        QuickPlayChoices.Game = game;
        Changed?.Invoke();
    }

    public void SelectPlayers(int players)
    {
        if (!QuickPlayChoices.IsPlayerCount(players))
        {
            Log.Warning($"Quick play: {players} players is not {QuickPlayChoices.MinPlayers}-{QuickPlayChoices.MaxPlayers}; ignored", this);
            return;
        }
        Players = players;
        QuickPlayChoices.Players = players;
        Changed?.Invoke();
    }

    public void SelectLanguage(Language language) => Localizer.Language = language;

    /// <summary>Records the choice as an offline match against bots from the local player's first seat, and starts it.</summary>
    public void Play()
    {
        var start = StartMatch;
        if (start == null)
        {
            Log.Error("Quick play: no match starter is installed; nothing started", this);
            return;
        }
        Prefs.ActiveGame = SelectedGame;
        Prefs.UseBots = true;
        Prefs.GamePlayerIndex = 0;
        Prefs.ActiveGameMode = GameModesDatabase.TryGetGameModes(SelectedGame, online: false, Players, Currency.CN, out var modes) ? modes[0] : null;
        var name = QuickPlayGames.StarterName(SelectedGame);
        Log.Info($"Quick play: {name} with {Players} players against bots", this);
        try
        {
            start(name, Players);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Quick play: starting {name} failed", this);
        }
    }

    private void OnLanguageChanged(Language _) => Changed?.Invoke();
}
