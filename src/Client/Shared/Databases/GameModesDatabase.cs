using Client.Data.Models;
using Client.Data.Models.Content;
using Engine.Logging;

namespace Client.Shared.Databases;

/// <summary>
/// The game modes in table order. Ids follow the authoring rule ("Domino-Online-4-CN-5 K"): the table computes
/// each id from the row and pays every online mode from the pot, so each id names exactly one mode.
/// </summary>
public sealed class GameModesDatabase : GameDatabase<GameModesDatabase, GameMode>
{
    private readonly List<GameMode> _gameModes = new();

    public override IReadOnlyList<GameMode> Items => _gameModes;

    protected override void Load(ContentFile file)
    {
        foreach (var mode in file.Rows("gameModes", ReadMode))
        {
            if (_gameModes.Any(m => m.Id == mode.Id))
            {
                Log.Error($"{nameof(GameModesDatabase)}: duplicate mode {mode.Id} skipped");
                continue;
            }
            _gameModes.Add(mode);
        }
    }

    private static GameMode ReadMode(ContentRow row)
    {
        var online = row.Bool("online");
        var players = row.Int("playerCount", 2);
        if (players < 2) throw new ContentRowException($"'playerCount' = {players} is below 2");
        var fee = row.Long("enterFee", 0, long.MaxValue);
        var prize = online ? GameMode.PotPrize : row.Long("prize", GameMode.PotPrize);
        var mode = new GameMode("", row.Enum<Game>("game"), online, players, row.Enum<Currency>("currency"), fee, prize);
        mode.SetId(mode.AuthoredId);
        return mode;
    }

    /// <summary>Every mode whose four fields equal the arguments, in table order; empty when none.</summary>
    public static GameMode[] GetGameModes(Game game, bool online, int playerCount, Currency currency) =>
        All.Where(m => m.game == game && m.online == online && m.playerCount == playerCount && m.currency == currency).ToArray();

    public static bool TryGetGameModes(Game game, bool online, int playerCount, Currency currency, out GameMode[] modes)
    {
        modes = GetGameModes(game, online, playerCount, currency);
        return modes.Length > 0;
    }
}
