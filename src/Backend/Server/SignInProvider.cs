using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The local sign-in provider. A device holds a provider token (its secret); the provider turns it into a
/// one-time server auth code, and a login or link hands the code to the backend, which redeems it here: a code
/// works once, and only until it expires. Codes and tokens are kept only as hashes.
/// </summary>
public sealed class SignInProvider(BackendSettings settings)
{
    public GetServerAuthCodeResult IssueCode(DbSession db, GetServerAuthCodeRequest request, long now)
    {
        var token = request.ProviderToken;
        if (token == null || token.Length is < 32 or > 200) throw BackendException.InvalidParams("ProviderToken", "A provider token has 32 to 200 characters");
        var code = Tokens.NewSecret();
        db.Execute("DELETE FROM auth_codes WHERE expires <= @p0", now);
        db.Execute("INSERT INTO auth_codes (code_hash, provider_account, expires) VALUES (@p0, @p1, @p2)",
            Tokens.Hash(code), Tokens.Hash(token), now + (long)settings.AuthCodeLifetime.TotalMilliseconds);
        return new GetServerAuthCodeResult { ServerAuthCode = code };
    }

    /// <summary>The provider account of a live code, which is used up; 1150 InvalidServerAuthCode otherwise.</summary>
    public string Redeem(DbSession db, string? code, long now)
    {
        if (string.IsNullOrEmpty(code) || code.Length > 200) throw Invalid();
        var hash = Tokens.Hash(code);
        var account = db.Scalar<string>("SELECT provider_account FROM auth_codes WHERE code_hash = @p0 AND expires > @p1", hash, now);
        if (account == null) throw Invalid();
        db.Execute("DELETE FROM auth_codes WHERE code_hash = @p0", hash);
        return account;
    }

    private static BackendException Invalid() =>
        new(BackendErrorCode.InvalidServerAuthCode, "The server auth code is not valid (unknown, expired or already used)", "ServerAuthCode");
}
