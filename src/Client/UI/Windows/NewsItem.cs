using System.Text.Json;
using Backend.Api;

namespace Client.UI.Windows;

/// <summary>
/// One title news item as the news window shows it: the body read as {"message", "version", "required"} (a body that
/// is not that JSON is the message as it stands), and a title starting with "~" for an item always shown.
/// </summary>
public sealed record NewsItem(string NewsId, DateTime Timestamp, string Title, string RawBody, NewsItem.NewsBody Body)
{
    public const char ForceShowCharacter = '~';

    // Field names as authored in the backend.
    public sealed record NewsBody(string? message, string? version, bool required);

    public static NewsItem From(TitleNewsItem item)
    {
        var raw = item.Body ?? "";
        return new NewsItem(item.NewsId ?? "", item.Timestamp, item.Title ?? "", raw, ReadBody(raw));
    }

    private static NewsBody ReadBody(string raw)
    {
        try
        {
            if (raw.TrimStart().StartsWith('{') && JsonSerializer.Deserialize<NewsBody>(raw) is { } body) return body;
        }
        catch (JsonException)
        {
            // Not the JSON shape: shown as a plain message below.
        }
        return new NewsBody(raw, "", false);
    }

    public bool ForceShow => Title.Length > 0 && Title[0] == ForceShowCharacter;

    public string FinalTitle => ForceShow ? "*" + Title[1..] : Title;

    public string Message => Body.message ?? "";

    public string Version => Body.version ?? "";

    public bool Required => Body.required;

    /// <summary>
    /// The items this app version shows: none whose version the app's passes (compared as text, character by
    /// character), and none dismissed unless always shown. Order is kept.
    /// </summary>
    public static List<NewsItem> Shown(IEnumerable<NewsItem> items, string appVersion, IReadOnlyCollection<string> dismissed) =>
        items.Where(n => n.Version.Length == 0 || string.CompareOrdinal(appVersion, n.Version) <= 0)
            .Where(n => n.ForceShow || !dismissed.Contains(n.NewsId))
            .ToList();
}
