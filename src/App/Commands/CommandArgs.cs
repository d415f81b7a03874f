using System.Globalization;

namespace App.Commands;

/// <summary>The arguments after the game name, with the option look-ups every handler needs.</summary>
public sealed class CommandArgs
{
    private readonly string[] _items;

    public CommandArgs(IEnumerable<string> items) => _items = items.ToArray();

    public IReadOnlyList<string> Items => _items;

    /// <summary>True when <paramref name="flag"/> (e.g. "--verbose") is present.</summary>
    public bool Has(string flag) => Array.FindIndex(_items, a => string.Equals(a, flag, StringComparison.OrdinalIgnoreCase)) >= 0;

    /// <summary>The word after <paramref name="option"/>, or null when the option is absent or last.</summary>
    public string? Value(string option)
    {
        var i = Array.FindIndex(_items, a => string.Equals(a, option, StringComparison.OrdinalIgnoreCase));
        return i >= 0 && i + 1 < _items.Length ? _items[i + 1] : null;
    }

    /// <summary>
    /// The integer after <paramref name="option"/>, <paramref name="fallback"/> when absent. A present but
    /// malformed value is an error the caller reports: returns false.
    /// </summary>
    public bool TryInt(string option, int fallback, out int value)
    {
        value = fallback;
        if (!Has(option)) return true;
        return int.TryParse(Value(option), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Whether every word is one of <paramref name="known"/>, each value option followed by its value; otherwise
    /// <paramref name="error"/> names the first unknown option, stray word or missing value.
    /// </summary>
    public bool TryCheck(IReadOnlyList<CommandOption> known, out string error)
    {
        error = "";
        for (var i = 0; i < _items.Length; i++)
        {
            var word = _items[i];
            var option = known.FirstOrDefault(o => string.Equals(o.Name, word, StringComparison.OrdinalIgnoreCase));
            if (option == null)
            {
                error = word.StartsWith('-') ? $"Unknown option '{word}'." : $"Unexpected argument '{word}'.";
                return false;
            }
            if (!option.TakesValue) continue;
            if (++i >= _items.Length)
            {
                error = $"{option.Name} needs a value.";
                return false;
            }
        }
        return true;
    }

    public override string ToString() => string.Join(' ', _items);
}
