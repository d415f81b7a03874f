using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>The title's key-value configuration shared by all players, and its news.</summary>
public sealed class TitleData
{
    /// <summary>The named keys the title defines (all keys for null); unknown keys are left out.</summary>
    public Dictionary<string, string> Read(DbSession db, IReadOnlyCollection<string>? keys) =>
        db.Query("SELECT data_key, value FROM title_data ORDER BY data_key", r => (Key: r.GetString(0), Value: r.GetString(1)))
            .Where(e => keys == null || keys.Contains(e.Key))
            .ToDictionary(e => e.Key, e => e.Value);

    /// <summary>The latest news first; <paramref name="count"/> defaults to 10.</summary>
    public List<TitleNewsItem> News(DbSession db, int? count) =>
        db.Query("SELECT news_id, published, title, body FROM title_news ORDER BY published DESC LIMIT @p0",
            r => new TitleNewsItem
            {
                NewsId = r.GetString(0),
                Timestamp = DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(1)).UtcDateTime,
                Title = r.GetString(2),
                Body = r.GetString(3),
            }, (long)Math.Clamp(count ?? 10, 1, 100));
}
