using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Session tickets: 256-bit random secrets handed to the client once; the database keeps only their hashes and
/// expiry. The entity token is the same ticket, so either header authenticates.
/// </summary>
public sealed class Sessions(BackendSettings settings)
{
    /// <summary>A new ticket for the player; expired tickets are swept in the same transaction.</summary>
    public (string Ticket, long Expires) Issue(DbSession db, string playerId, long now)
    {
        var ticket = Tokens.NewSecret();
        var expires = now + (long)settings.SessionLifetime.TotalMilliseconds;
        db.Execute("DELETE FROM sessions WHERE expires <= @p0", now);
        db.Execute("INSERT INTO sessions (ticket_hash, player_id, expires) VALUES (@p0, @p1, @p2)", Tokens.Hash(ticket), playerId, expires);
        return (ticket, expires);
    }

    /// <summary>The player and entity of a live ticket; 1074 NotAuthenticated for a missing, unknown or expired one.</summary>
    public (string PlayerId, string EntityId) Validate(DbSession db, string? ticket, long now)
    {
        if (string.IsNullOrEmpty(ticket) || ticket.Length > 200) throw NotAuthenticated();
        var rows = db.Query(
            "SELECT s.player_id, p.entity_id FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.ticket_hash = @p0 AND s.expires > @p1",
            r => (r.GetString(0), r.GetString(1)), Tokens.Hash(ticket), now);
        return rows.Count == 1 ? rows[0] : throw NotAuthenticated();
    }

    public void Revoke(DbSession db, string ticketHash) => db.Execute("DELETE FROM sessions WHERE ticket_hash = @p0", ticketHash);

    public void RevokeAll(DbSession db, string playerId) => db.Execute("DELETE FROM sessions WHERE player_id = @p0", playerId);

    public static EntityTokenResponse EntityToken(string entityId, string ticket, long expires) => new()
    {
        Entity = new EntityKey { Id = entityId, Type = EntityKey.TitlePlayerAccount },
        EntityToken = ticket,
        TokenExpiration = DateTimeOffset.FromUnixTimeMilliseconds(expires).UtcDateTime,
    };

    private static BackendException NotAuthenticated() =>
        new(BackendErrorCode.NotAuthenticated, "This API method requires a logged-in session; log in first");
}
