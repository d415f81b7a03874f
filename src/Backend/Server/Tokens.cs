using System.Security.Cryptography;
using System.Text;

namespace Backend.Server;

/// <summary>Random ids and secrets, and the hashes under which secrets are stored (a secret is never stored as is).</summary>
public static class Tokens
{
    /// <summary>A 256-bit random secret in URL-safe base64 (session tickets, auth codes, upload and recovery keys).</summary>
    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A 64-bit random id in upper-case hex (player, entity and item instance ids).</summary>
    public static string NewId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>The SHA-256 of a secret in hex: what the database keeps and looks up.</summary>
    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
