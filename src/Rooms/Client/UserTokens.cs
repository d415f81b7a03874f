using System.Collections.Concurrent;

namespace Rooms.Client;

/// <summary>The tokens a room server gave this client's user ids; kept in memory only, for the life of the process.</summary>
internal sealed class UserTokens
{
    private readonly ConcurrentDictionary<string, string> _tokens = new(StringComparer.Ordinal);

    /// <summary>The token of <paramref name="userId"/>, or empty when the server has not given one yet.</summary>
    public string For(string userId) => _tokens.GetValueOrDefault(userId, "");

    public void Keep(string userId, string token) => _tokens[userId] = token;
}
