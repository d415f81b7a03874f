using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Rooms.Server;

/// <summary>
/// Which connection may speak for a user id: the first connection of a user gets a secret token, and a later one
/// (a reconnect, a rejoin) must present it, so no other client can take over that user's seat. A user's entry is
/// forgotten once it has had no connection for longer than a seat is kept.
/// </summary>
internal sealed class UserRegistry(Func<double> clockSeconds, double keepSeconds)
{
    private readonly ConcurrentDictionary<string, Entry> _users = new(StringComparer.Ordinal);

    /// <summary>The token for <paramref name="userId"/> when <paramref name="token"/> may speak for it (a new user,
    /// or the token it was given); null when another client holds the user id.</summary>
    public string? Admit(string userId, string token)
    {
        var fresh = new Entry(Convert.ToHexString(RandomNumberGenerator.GetBytes(16)));
        var entry = _users.GetOrAdd(userId, fresh);
        lock (entry)
        {
            if (entry != fresh && !CryptographicOperations.FixedTimeEquals(
                    System.Text.Encoding.UTF8.GetBytes(entry.Token), System.Text.Encoding.UTF8.GetBytes(token)))
                return null;
            entry.Connections++;
            return entry.Token;
        }
    }

    public void Release(string userId)
    {
        if (!_users.TryGetValue(userId, out var entry)) return;
        lock (entry)
        {
            entry.Connections--;
            entry.LastSeen = clockSeconds();
        }
    }

    /// <summary>Forgets users without a connection for longer than a seat is kept.</summary>
    public void Expire()
    {
        var now = clockSeconds();
        foreach (var (userId, entry) in _users)
            lock (entry)
                if (entry.Connections == 0 && now - entry.LastSeen > keepSeconds)
                    _users.TryRemove(new KeyValuePair<string, Entry>(userId, entry));
    }

    private sealed class Entry(string token)
    {
        public string Token { get; } = token;
        public int Connections { get; set; }
        public double LastSeen { get; set; }
    }
}
