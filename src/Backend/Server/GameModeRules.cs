using System.Text.Json;

namespace Backend.Server;

/// <summary>One row of the client's game modes table, with its amounts in backend units.</summary>
public sealed record GameModeRule(string Game, bool Online, int PlayerCount, string Currency, int EnterFee, int Prize)
{
    /// <summary>A prize of -1: paid from the collected fees.</summary>
    public bool PaysFromPot => Prize == -1;
}

/// <summary>
/// The game modes table the client ships (read from the same file), which bounds what fees are taken and what
/// prizes paid. Display amounts become backend units as the client converts them: coins are shown x1000.
/// </summary>
public sealed class GameModeRules
{
    private readonly List<GameModeRule> _modes;

    public GameModeRules(IEnumerable<GameModeRule> modes) => _modes = modes.ToList();

    public IReadOnlyList<GameModeRule> Modes => _modes;

    public static GameModeRules Load(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var modes = new List<GameModeRule>();
        foreach (var row in document.RootElement.GetProperty("gameModes").EnumerateArray())
        {
            var online = row.TryGetProperty("online", out var o) && o.GetBoolean();
            var currency = row.GetProperty("currency").GetString()!;
            var fee = row.TryGetProperty("enterFee", out var f) ? f.GetInt64() : 0;
            // Online modes always pay from the pot (the table's authoring rule).
            var prize = online || !row.TryGetProperty("prize", out var p) ? -1 : p.GetInt64();
            modes.Add(new GameModeRule(row.GetProperty("game").GetString()!, online, row.TryGetProperty("playerCount", out var n) ? n.GetInt32() : 2,
                currency, ToBackend(currency, fee), prize == -1 ? -1 : ToBackend(currency, prize)));
        }
        return new GameModeRules(modes);
    }

    /// <summary>Display units to backend units: coins divide by 1000 (truncating), the other currencies are alike.</summary>
    public static int ToBackend(string currency, long displayAmount) => (int)(displayAmount / (currency == "CN" ? 1000 : 1));

    /// <summary>The modes a fee of <paramref name="enterFee"/> (backend units) in that currency can be for.</summary>
    public IEnumerable<GameModeRule> WithFee(string currency, int enterFee, int? playerCount = null) =>
        _modes.Where(m => m.Currency == currency && m.EnterFee == enterFee && (playerCount == null || m.PlayerCount == playerCount));
}
