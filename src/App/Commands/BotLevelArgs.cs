using Client.GamePlay;

namespace App.Commands;

/// <summary><c>--bot-level easy|normal|hard</c> for every bot, and <c>--bot-levels L0,L1,...</c> for one level per seat.</summary>
public static class BotLevelArgs
{
    public const string Usage = "[--bot-level easy|normal|hard] [--bot-levels L,L,L,L: one level per seat]";

    public static IReadOnlyList<CommandOption> Options { get; } =
        [CommandOption.Value("--bot-level"), CommandOption.Value("--bot-levels")];

    /// <summary>Reads both options; false (with nothing set) when a level word is not one of the three.</summary>
    public static bool TryRead(CommandArgs args, out BotLevel level, out IReadOnlyList<BotLevel>? seatLevels)
    {
        seatLevels = null;
        level = BotLevel.Normal;
        if (args.Has("--bot-level") && !TryParse(args.Value("--bot-level"), out level)) return false;
        if (!args.Has("--bot-levels")) return true;
        var words = (args.Value("--bot-levels") ?? "").Split(',');
        var levels = new BotLevel[words.Length];
        for (var i = 0; i < words.Length; i++)
            if (!TryParse(words[i], out levels[i])) return false;
        seatLevels = levels;
        return true;
    }

    /// <summary>A level by its name, in any case; numbers are refused.</summary>
    private static bool TryParse(string? word, out BotLevel level)
    {
        level = BotLevel.Normal;
        word = word?.Trim();
        return !string.IsNullOrEmpty(word) && word.All(char.IsLetter) && Enum.TryParse(word, ignoreCase: true, out level);
    }
}
