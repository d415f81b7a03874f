namespace Client.GamePlay.Domino;

/// <summary>How an offline match is set up: seats, who plays them, and the seed of every random choice.</summary>
public sealed class DominoMatchOptions
{
    public int PlayerCount { get; init; } = 4;

    /// <summary>The local player's seat, 0-3; the others sit after it.</summary>
    public int LocalSeat { get; init; }

    /// <summary>Other seats are bots; without bots every seat is played on this device.</summary>
    public bool UseBots { get; init; } = true;

    /// <summary>The local seat is a bot too (headless simulation).</summary>
    public bool LocalIsBot { get; init; }

    public int Seed { get; init; }

    /// <summary>Played in a room of the room server (the app's --server); otherwise in the offline room.</summary>
    public bool Online { get; init; }

    public BotLevel BotLevel { get; init; } = BotLevel.Normal;

    /// <summary>Bot levels seat by seat in player order (the local player first); seats past the list play at <see cref="BotLevel"/>.</summary>
    public IReadOnlyList<BotLevel>? PlayerBotLevels { get; init; }

    /// <summary>The table checks itself after every draw, play and round (tests and simulations).</summary>
    public bool CheckRules { get; init; }

    public string LocalName { get; init; } = "";

    public string? DominoSkinId { get; init; }
}
