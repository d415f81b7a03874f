namespace App.Commands;

/// <summary>
/// The games reachable from the command line. To add one, write a class implementing <see cref="IGameCommand"/>
/// in this folder and add one line for it here, e.g. <c>new DominoCommand(),</c>.
/// </summary>
public static class GameCommands
{
    public static IReadOnlyList<IGameCommand> All { get; } =
    [
        new DominoCommand(),
        LudoCommand.Classic, LudoCommand.Quick,
    ];

    /// <summary>The handler whose <see cref="IGameCommand.Game"/> matches <paramref name="game"/>, ignoring case.</summary>
    public static IGameCommand? Find(string game, IReadOnlyList<IGameCommand>? among = null)
    {
        foreach (var c in among ?? All)
            if (string.Equals(c.Game, game, StringComparison.OrdinalIgnoreCase)) return c;
        return null;
    }
}
