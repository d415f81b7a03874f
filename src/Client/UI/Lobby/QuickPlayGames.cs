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

    /// <summary>One line under the card's title: how the game is won.</summary>
    public static BilingualLine Tagline(Game game) => game switch
    {
        Game.Domino => new("Draw game to 100 points", "السحب حتى 100 نقطة"),
        Game.ClassicLudo => new("Bring all four pawns home", "أوصل القطع الأربع"),
        Game.QuickLudo => new("First pawn home wins", "أول قطعة تصل تفوز"),
        _ => throw new ArgumentOutOfRangeException(nameof(game), game, null),
    };
}
