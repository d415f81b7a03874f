/*
 * Turns a password into a self-describing string and checks passwords against it. Hash writes the
 * iteration count and salt into the string; Verify reads them back and derives the bytes again.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Backend.Server;

/// <summary>
/// PBKDF2-SHA256 password hashes with a per-user 128-bit salt, stored as "pbkdf2-sha256$iterations$salt$hash"
/// (base64), so a later change of the iteration count still verifies older hashes.
/// </summary>
public static class PasswordHasher
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password, int iterations)
    {
        // A new salt each time gives equal passwords different strings, so only Verify can compare
        // them.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        // Base64 never contains '$', so Verify's split gives exactly four parts.
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations)) return false;
        var salt = Convert.FromBase64String(parts[2]);
        var expected = Convert.FromBase64String(parts[3]);
        // Derives as many bytes as were stored, since FixedTimeEquals returns false for unequal
        // lengths.
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
