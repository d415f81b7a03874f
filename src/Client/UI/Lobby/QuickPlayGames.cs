using Client.Data.Models;

namespace Client.UI.Lobby;

/// <summary>The games offered for quick play, in the order of their cards, with the name their match starter knows.</summary>
public static class QuickPlayGames
{
    public static IReadOnlyList<Game> Shown { get; } = [Game.Domino, Game.ClassicLudo, Game.QuickLudo];

    /// <summary>The match starter's name of <paramref name="game"/>: "domino", "ludo" or "quickludo".</summary>
    public static string StarterName(Game game) => game switch
    {
        Game.Domino => "domino",
        Game.ClassicLudo => "ludo",
        Game.QuickLudo => "quickludo",
        _ => throw new ArgumentOutOfRangeException(nameof(game), game, null),
    };

    /// <summary>The key of the line under the card's title: how the game is won.</summary>
    public static string TaglineKey(Game game) => "Tagline_" + game;
}
