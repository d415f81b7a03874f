using System.Globalization;
using Client.UI.Lobby;
using Engine.Logging;

namespace App.Commands;

/// <summary>Lets the lobby's Play button start a match through the same starters as <c>--play &lt;game&gt; --players N</c>.</summary>
public static class LobbyQuickPlay
{
    public static void Install() => QuickPlayMenu.StartMatch = (game, players) => Start(game, players);

    /// <summary>
    /// Starts <paramref name="game"/> (a starter of <paramref name="commands"/>, by default all) against bots; false
    /// (logged) when the game is unknown or the starter refuses.
    /// </summary>
    public static bool Start(string game, int players, IReadOnlyList<IGameCommand>? commands = null)
    {
        var command = GameCommands.Find(game, commands);
        if (command == null)
        {
            Log.Error($"Quick play: no starter for game '{game}'", "Lobby");
            return false;
        }
        var args = new CommandArgs(["--players", players.ToString(CultureInfo.InvariantCulture)]);
        if (command.Play(new PlayContext(args, headless: false))) return true;
        Log.Error($"Quick play: {game} refused '{args}'", "Lobby");
        return false;
    }
}
