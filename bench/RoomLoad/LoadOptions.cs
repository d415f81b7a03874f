using System.Globalization;

namespace RoomLoad;

/// <summary>What one load run does: rooms of <see cref="PlayersPerRoom"/> clients, each sending
/// <see cref="WritesPerSecond"/> property writes and <see cref="CallsPerSecond"/> remote calls a second.</summary>
public sealed record LoadOptions
{
    public int Rooms { get; init; } = 1000;
    public int PlayersPerRoom { get; init; } = 4;
    public int WritesPerSecond { get; init; } = 2;
    public int CallsPerSecond { get; init; } = 2;

    /// <summary>Seconds measured at each size (after a warm-up of half as long).</summary>
    public double Seconds { get; init; } = 10;

    /// <summary>Rooms added per step after the first size, until p99 passes <see cref="RampLimitMilliseconds"/>; 0: no ramp.</summary>
    public int RampStep { get; init; } = 250;

    public int RampMaxRooms { get; init; } = 4500;

    public double RampLimitMilliseconds { get; init; } = 50;

    /// <summary>A running server to load; none starts the Server executable as a child process.</summary>
    public string? Url { get; init; }

    public const string Usage =
        "RoomLoad [--rooms N] [--players N] [--writes N] [--calls N] [--seconds S] [--ramp-step N] [--ramp-max N] [--url http://host:port]";

    public static bool TryParse(string[] args, out LoadOptions options, out string error)
    {
        options = new LoadOptions();
        error = "";
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                error = $"{args[i]} needs a value.";
                return false;
            }
            var value = args[i + 1];
            var number = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : -1;
            if (args[i] != "--url" && number < 0)
            {
                error = $"{args[i]} needs a number, got '{value}'.";
                return false;
            }
            switch (args[i])
            {
                case "--rooms": options = options with { Rooms = (int)number }; break;
                case "--players": options = options with { PlayersPerRoom = (int)number }; break;
                case "--writes": options = options with { WritesPerSecond = (int)number }; break;
                case "--calls": options = options with { CallsPerSecond = (int)number }; break;
                case "--seconds": options = options with { Seconds = number }; break;
                case "--ramp-step": options = options with { RampStep = (int)number }; break;
                case "--ramp-max": options = options with { RampMaxRooms = (int)number }; break;
                case "--url": options = options with { Url = value }; break;
                default:
                    error = $"Unknown option '{args[i]}'.";
                    return false;
            }
        }
        return true;
    }
}
