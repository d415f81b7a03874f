namespace Backend.Server;

/// <summary>
/// Settings of a backend instance. Nothing secret is built in: connection strings and SMTP credentials come from
/// the host's configuration (settings file, environment, command line).
/// </summary>
public sealed class BackendSettings
{
    public string TitleId { get; set; } = "BoardGames";

    /// <summary>"sqlite" (default) or "postgres".</summary>
    public string Storage { get; set; } = "sqlite";

    /// <summary>The SQLite file; required for SQLite.</summary>
    public string? SqlitePath { get; set; }

    /// <summary>The PostgreSQL connection string; required for PostgreSQL.</summary>
    public string? PostgresConnectionString { get; set; }

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>PBKDF2-SHA256 iterations for new password hashes; stored hashes keep their own count.</summary>
    public int PasswordIterations { get; set; } = 600_000;

    public int MaxRequestBytes { get; set; } = 64 * 1024;

    public int MaxFileBytes { get; set; } = 1024 * 1024;

    public TimeSpan AuthCodeLifetime { get; set; } = TimeSpan.FromMinutes(5);

    public TimeSpan RecoveryTokenLifetime { get; set; } = TimeSpan.FromHours(1);

    public TimeSpan UploadLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>Reward claims of free (no-fee) modes a player may make per UTC day.</summary>
    public int FreeRewardClaimsPerDay { get; set; } = 20;

    /// <summary>User data keys any logged-in player may read of another player (their avatar choices).</summary>
    public List<string> SharedUserDataKeys { get; set; } = ["UserData", "SkinIds", "Emotes"];

    /// <summary>The seed economy: currencies, catalog, stores, title data and news.</summary>
    public string SeedFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Seed");

    /// <summary>The game modes table the client ships; fees and prizes are checked against it.</summary>
    public string GameModesFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "Seed", "GameModesDatabase.json");

    /// <summary>The client's shared table, whose "levels" are the XP thresholds of the levels.</summary>
    public string LevelsFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "Seed", "SharedDatabase.json");

    /// <summary>Where recovery mails are written when no SMTP server is configured.</summary>
    public string? OutboxFolder { get; set; }

    /// <summary>The SMTP server that sends mails; none (no host) writes them to the outbox folder.</summary>
    public SmtpSettings Smtp { get; set; } = new();

    /// <summary>
    /// The HMAC key (base64, 32 bytes or more) that signs ad reward tokens; none makes the backend generate one
    /// and keep it in its database.
    /// </summary>
    public string? AdTokenKey { get; set; }

    /// <summary>How long an ad's reward token can be claimed after the ad was handed out.</summary>
    public TimeSpan AdTokenLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>The address a recovery mail's link starts with; the token follows it.</summary>
    public string RecoveryLinkBase { get; set; } = "boardgames://reset-password?token=";
}
