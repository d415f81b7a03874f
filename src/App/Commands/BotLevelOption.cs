using Client.GamePlay;

namespace App.Commands;

/// <summary>
/// The bot-level options: <c>--bot-level easy|normal|hard</c> for every bot, <c>--bot-levels L1,L2,...</c> seat by seat
/// in player order (the local seat first).
/// </summary>
public static class BotLevelOption
{
    public const string Usage = "[--bot-level easy|normal|hard] [--bot-levels L1,L2,...]";

    public static IReadOnlyList<CommandOption> Options { get; } =
        [CommandOption.Value("--bot-level"), CommandOption.Value("--bot-levels")];

    /// <summary>Reads both options; false for an unknown level or a list longer than <paramref name="players"/>.</summary>
    public static bool TryRead(CommandArgs args, int players, out BotLevel level, out IReadOnlyList<BotLevel>? perSeat)
    {
        level = BotLevel.Normal;
        perSeat = null;
        if (args.Has("--bot-level") && !TryParse(args.Value("--bot-level"), out level)) return false;
        if (!args.Has("--bot-levels")) return true;
        var words = (args.Value("--bot-levels") ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || words.Length > players) return false;
        var list = new List<BotLevel>(players);
        foreach (var word in words)
        {
            if (!TryParse(word, out var l)) return false;
            list.Add(l);
        }
        while (list.Count < players) list.Add(level);
        perSeat = list;
        return true;
    }

    private static bool TryParse(string? word, out BotLevel level) =>
        Enum.TryParse(word, ignoreCase: true, out level) && Enum.IsDefined(level) && !int.TryParse(word, out _);
}
