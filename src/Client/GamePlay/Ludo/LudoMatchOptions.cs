namespace Client.GamePlay.Ludo;

/// <summary>What a Ludo match is played with: the variant, the seats, bots, skins and the seed of its randomness.</summary>
public sealed record LudoMatchOptions
{
    public LudoVariant Variant { get; init; } = LudoVariant.Classic;

    /// <summary>2 to 4 players.</summary>
    public int PlayerCount { get; init; } = 4;

    /// <summary>The local player's seat (colour), 0..3.</summary>
    public int LocalSeat { get; init; }

    /// <summary>The other seats are bots; without bots every seat is played on this device.</summary>
    public bool UseBots { get; init; } = true;

    /// <summary>The local player is a bot too (headless simulation).</summary>
    public bool LocalIsBot { get; init; }

    public const string DefaultLocalName = "You";

    public string LocalName { get; init; } = DefaultLocalName;

    public string BoardSkinId { get; init; } = "";

    public string PawnSkinId { get; init; } = "";

    public string DiceSkinId { get; init; } = "";

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Played in a room of the room server (the app's --server); otherwise in the offline room.</summary>
    public bool Online { get; init; }

    public int PawnsPerColour { get; init; } = 4;

    public BotLevel BotLevel { get; init; } = BotLevel.Normal;

    /// <summary>Checks the rules and the board against them after every move (tests and simulations; off in normal play).</summary>
    public bool CheckRules { get; init; }

    /// <summary>A level per seat (colour 0..3) that overrides <see cref="BotLevel"/>; null or short: the common level.</summary>
    public IReadOnlyList<BotLevel>? SeatBotLevels { get; init; }

    public BotLevel BotLevelOf(int seat) => SeatBotLevels is { } levels && seat >= 0 && seat < levels.Count ? levels[seat] : BotLevel;
}
