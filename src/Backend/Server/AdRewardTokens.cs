using System.Security.Cryptography;
using System.Text;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Signed reward tokens of shown ads: "id.expires.signature", the signature an HMAC-SHA256 over the token id,
/// expiry, player, placement and reward. The key is the setting <see cref="BackendSettings.AdTokenKey"/>, or else a
/// random key generated once and kept in the database's settings. Whether a token was used is the caller's record.
/// </summary>
public sealed class AdRewardTokens
{
    private const string KeySetting = "ad_token_key";
    private byte[]? _key;

    /// <exception cref="ArgumentException">The configured key is not base64 of 32 bytes or more.</exception>
    public AdRewardTokens(BackendSettings settings)
    {
        if (string.IsNullOrEmpty(settings.AdTokenKey)) return;
        var key = new byte[settings.AdTokenKey.Length];
        if (!Convert.TryFromBase64String(settings.AdTokenKey, key, out var length) || length < 32)
        {
            throw new ArgumentException("The setting AdTokenKey must be base64 of 32 bytes or more", nameof(settings));
        }
        _key = key[..length];
    }

    public sealed record Claim(string TokenId, long Expires);

    public string Issue(DbSession db, string playerId, string placementId, string rewardId, long expires)
    {
        var id = Tokens.NewId();
        return $"{id}.{expires}.{Sign(db, id, expires, playerId, placementId, rewardId)}";
    }

    /// <summary>The token's id and expiry when its signature fits this player, placement and reward; null otherwise.</summary>
    public Claim? Verify(DbSession db, string? token, string playerId, string placementId, string rewardId)
    {
        var parts = token?.Split('.') ?? [];
        if (parts.Length != 3 || parts[0].Length is 0 or > 32 || !long.TryParse(parts[1], out var expires)) return null;
        var expected = Encoding.ASCII.GetBytes(Sign(db, parts[0], expires, playerId, placementId, rewardId));
        return CryptographicOperations.FixedTimeEquals(expected, Encoding.ASCII.GetBytes(parts[2])) ? new Claim(parts[0], expires) : null;
    }

    private string Sign(DbSession db, string id, long expires, string playerId, string placementId, string rewardId)
    {
        var message = Encoding.UTF8.GetBytes(string.Join('\n', id, expires, playerId, placementId, rewardId));
        return Convert.ToHexString(HMACSHA256.HashData(Key(db), message));
    }

    private byte[] Key(DbSession db)
    {
        if (_key != null) return _key;
        var stored = db.Scalar<string>("SELECT value FROM settings WHERE setting_key = @p0", KeySetting);
        if (stored == null)
        {
            stored = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            db.Execute("INSERT INTO settings (setting_key, value) VALUES (@p0, @p1) ON CONFLICT (setting_key) DO NOTHING", KeySetting, stored);
            stored = db.Scalar<string>("SELECT value FROM settings WHERE setting_key = @p0", KeySetting)!;
        }
        return _key = Convert.FromBase64String(stored);
    }
}
