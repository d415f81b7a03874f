namespace App.Commands;

/// <summary>One option a command understands: its name (matched ignoring case) and whether a value follows it.</summary>
public sealed record CommandOption(string Name, bool TakesValue)
{
    /// <summary>An option that stands alone, e.g. <c>--no-bots</c>.</summary>
    public static CommandOption Flag(string name) => new(name, false);

    /// <summary>An option followed by its value, e.g. <c>--seed 7</c> (the value may start with a minus sign).</summary>
    public static CommandOption Value(string name) => new(name, true);
}
