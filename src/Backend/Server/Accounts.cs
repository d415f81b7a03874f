/*
 * Turns credentials into sessions and maintains the player and login rows behind them. The login
 * paths find or create a player, meet in StartSession inside a write transaction, and then go
 * through WithPayload for the optional extra data; Register shares Create and StartSession but
 * returns no payload. Methods that take a DbSession run inside the caller's transaction, while the
 * others open their own through storage. Passwords are hashed or verified before the write
 * transaction opens, and that order must be kept.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// Accounts and the ways into them: logins by custom id, device id, e-mail and password, and the local sign-in
/// provider's auth codes; registration, password recovery, links, display names, languages and logout. Password
/// hashing runs outside any transaction, so a slow hash never holds up other players' writes.
/// </summary>
public sealed class Accounts(IBackendStorage storage, BackendSettings settings, Sessions sessions, SignInProvider signIn,
    Currencies currencies, PlayerInfo playerInfo, IMailSender mail)
{
    /// <summary>
    /// Finds the player by kind and key, or creates one. Lookup, new player, login row and session
    /// share one write transaction, so a new account is not committed without the key that leads
    /// back to it.
    /// </summary>
    public LoginResult LoginWithKey(CallContext call, string kind, string key, bool createAccount, string? titleId, GetPlayerCombinedInfoRequestParams? info)
    {
        CheckTitle(titleId);
        var login = storage.Write(db =>
        {
            var playerId = db.Scalar<string>("SELECT player_id FROM logins WHERE kind = @p0 AND login_key = @p1", kind, key);
            var created = false;
            if (playerId == null)
            {
                if (!createAccount) throw new BackendException(BackendErrorCode.AccountNotFound, "No account is linked to this id, and CreateAccount was not set");
                playerId = Create(db, call.Now, null, null, null);
                db.Execute("INSERT INTO logins (kind, login_key, player_id) VALUES (@p0, @p1, @p2)", kind, key, playerId);
                created = true;
            }
            return StartSession(db, call, playerId, created);
        });
        return WithPayload(login, call, info);
    }

    public LoginResult LoginWithServerAuthCode(CallContext call, LoginWithGooglePlayGamesServicesRequest request)
    {
        CheckTitle(request.TitleId);
        // The account that Redeem returns becomes the login key, of the same kind that
        // LinkServerAuthCode stores, so a provider account linked earlier leads to the same player
        // here. This transaction ends before LoginWithKey opens its own; nesting the two would
        // hold one write inside another.
        var account = storage.Write(db => signIn.Redeem(db, request.ServerAuthCode, call.Now));
        return LoginWithKey(call, LoginKind.GooglePlayGames, account, request.CreateAccount ?? false, request.TitleId, request.InfoRequestParameters);
    }

    /// <summary>1005 for a malformed address, 1008 for an impossible password, 1142 when they do not match an account.</summary>
    public LoginResult LoginWithEmail(CallContext call, LoginWithEmailAddressRequest request)
    {
        CheckTitle(request.TitleId);
        var email = InputRules.Email(request.Email);
        var password = InputRules.Password(request.Password);
        // Only the row is fetched inside the read; Verify runs after it has returned. A player
        // without a password, such as one created by LoginWithKey, has a null hash and is refused
        // like a wrong password.
        var found = storage.Read(db => db.Query("SELECT id, password_hash FROM players WHERE email = @p0",
            r => (Id: r.GetString(0), Hash: r.IsDBNull(1) ? null : r.GetString(1)), email));
        // An unknown address and a wrong password are refused alike, so the answer does not tell which addresses exist.
        if (found.Count != 1 || found[0].Hash is not { } hash || !PasswordHasher.Verify(password, hash))
        {
            throw new BackendException(BackendErrorCode.InvalidEmailOrPassword, "Invalid email address or password");
        }
        return WithPayload(storage.Write(db => StartSession(db, call, found[0].Id, false)), call, request.InfoRequestParameters);
    }

    public RegisterPlayFabUserResult Register(CallContext call, RegisterPlayFabUserRequest request)
    {
        CheckTitle(request.TitleId);
        var email = InputRules.Email(request.Email);
        // Hashed before the write transaction opens, at the price of doing the work even when the
        // address turns out to be taken.
        var hash = PasswordHasher.Hash(InputRules.Password(request.Password), settings.PasswordIterations);
        // An empty name means none and is stored as null; anything else must pass the display name
        // rule.
        var displayName = string.IsNullOrEmpty(request.DisplayName) ? null : InputRules.DisplayName(request.DisplayName);
        return storage.Write(db =>
        {
            // The address is looked up in the same transaction that inserts the player, so the
            // check and the insert belong to one unit of work.
            if (db.Scalar<string>("SELECT id FROM players WHERE email = @p0", email) != null)
            {
                throw new BackendException(BackendErrorCode.EmailAddressNotAvailable, "Email address not available", "Email");
            }
            var playerId = Create(db, call.Now, displayName, email, hash);
            var login = StartSession(db, call, playerId, true);
            // Username is echoed from the request; Create stores no such value.
            return new RegisterPlayFabUserResult { PlayFabId = playerId, SessionTicket = login.SessionTicket, EntityToken = login.EntityToken, Username = request.Username };
        });
    }

    /// <summary>Mails a one-time reset token when the address has an account; answers alike when it has none.</summary>
    public SendAccountRecoveryEmailResult SendRecoveryMail(CallContext call, SendAccountRecoveryEmailRequest request)
    {
        CheckTitle(request.TitleId);
        var email = InputRules.Email(request.Email);
        // Yields the plain token, or null when no player has the address. The mail is sent only
        // after this transaction has ended, so a slow mail server does not hold up other writers.
        var token = storage.Write(db =>
        {
            var playerId = db.Scalar<string>("SELECT id FROM players WHERE email = @p0", email);
            if (playerId == null) return null;
            var secret = Tokens.NewSecret();
            // Clears expired tokens of all players and any earlier one of this player, so only the
            // newest mailed link works.
            db.Execute("DELETE FROM recovery_tokens WHERE expires <= @p0 OR player_id = @p1", call.Now, playerId);
            // Only the hash is stored; the plain secret leaves through the mail, and ResetPassword
            // hashes what it receives to find the row. The expiry is in milliseconds: a lifetime
            // of 30 minutes adds 1800000 to call.Now.
            db.Execute("INSERT INTO recovery_tokens (token_hash, player_id, expires) VALUES (@p0, @p1, @p2)",
                Tokens.Hash(secret), playerId, call.Now + (long)settings.RecoveryTokenLifetime.TotalMilliseconds);
            return secret;
        });
        if (token != null)
        {
            mail.Send(email, "Reset your password",
                $"Someone asked to reset the password of this account. To choose a new one, open:\n{settings.RecoveryLinkBase}{token}\n\n" +
                $"The link works once, for {settings.RecoveryTokenLifetime.TotalMinutes:0} minutes. If you did not ask for it, ignore this mail.");
        }
        return new SendAccountRecoveryEmailResult();
    }

    /// <summary>Sets a new password with a recovery token and ends every session of the account.</summary>
    public ResetPasswordResult ResetPassword(CallContext call, ResetPasswordRequest request)
    {
        var hash = PasswordHasher.Hash(InputRules.Password(request.Password), settings.PasswordIterations);
        var token = request.Token ?? "";
        return storage.Write(db =>
        {
            // An empty token or one over 200 characters is refused without hashing it or querying.
            // The comparison is strict, so a token whose expiry equals call.Now is already
            // invalid, matching the <= used when old tokens are cleared.
            var playerId = token.Length is > 0 and <= 200
                ? db.Scalar<string>("SELECT player_id FROM recovery_tokens WHERE token_hash = @p0 AND expires > @p1", Tokens.Hash(token), call.Now)
                : null;
            if (playerId == null) throw new BackendException(BackendErrorCode.ExpiredRecoveryToken, "The recovery token is not valid or has expired", "Token");
            db.Execute("UPDATE players SET password_hash = @p0 WHERE id = @p1", hash, playerId);
            // Deleting the token makes it work once. This, the new hash and the revoked sessions
            // commit together, so the old sessions do not outlive the old password.
            db.Execute("DELETE FROM recovery_tokens WHERE player_id = @p0", playerId);
            sessions.RevokeAll(db, playerId);
            return new ResetPasswordResult();
        });
    }

    /// <summary>
    /// Links a login key to the caller. 1012 when another player has it (unless forced, which moves it); 1011 when
    /// the caller already has another key of that kind (unless forced, which replaces it).
    /// </summary>
    public void Link(DbSession db, CallContext call, string kind, string key, bool force)
    {
        var owner = db.Scalar<string>("SELECT player_id FROM logins WHERE kind = @p0 AND login_key = @p1", kind, key);
        // Linking a key the caller already has succeeds without a change, even when not forced.
        if (owner == call.Player) return;
        if (owner != null && !force) throw new BackendException(BackendErrorCode.LinkedAccountAlreadyClaimed, "This id is already linked to another account");
        var mine = db.Scalar<string>("SELECT login_key FROM logins WHERE kind = @p0 AND player_id = @p1", kind, call.Player);
        if (mine != null && !force) throw new BackendException(BackendErrorCode.AccountAlreadyLinked, $"The account already has a {kind} link");
        // Removes both rows that could collide: the key's row under another owner and the caller's
        // row of this kind. If A has k1, B has k2 and A forces k2, both rows go and A is left with
        // k2, while B has no link of this kind. Without force, the checks above mean that nothing
        // matches here.
        db.Execute("DELETE FROM logins WHERE kind = @p0 AND (login_key = @p1 OR player_id = @p2)", kind, key, call.Player);
        db.Execute("INSERT INTO logins (kind, login_key, player_id) VALUES (@p0, @p1, @p2)", kind, key, call.Player);
    }

    /// <summary>Removes the caller's link of that kind (that key only, when given); 1014 when there is none.</summary>
    public void Unlink(DbSession db, CallContext call, string kind, string? key)
    {
        // The player id is part of both conditions, so a key that belongs to someone else removes
        // nothing and ends in the same error as a missing link.
        var removed = key == null
            ? db.Execute("DELETE FROM logins WHERE kind = @p0 AND player_id = @p1", kind, call.Player)
            : db.Execute("DELETE FROM logins WHERE kind = @p0 AND player_id = @p1 AND login_key = @p2", kind, call.Player, key);
        if (removed == 0) throw new BackendException(BackendErrorCode.AccountNotLinked, $"The account has no such {kind} link");
    }

    /// <summary>Links the provider account behind a one-time server auth code.</summary>
    public void LinkServerAuthCode(DbSession db, CallContext call, string? code, bool force) =>
        Link(db, call, LoginKind.GooglePlayGames, signIn.Redeem(db, code, call.Now), force);

    /// <summary>
    /// Stores and returns the value that InputRules.DisplayName gave back, so the caller sees
    /// exactly what was saved.
    /// </summary>
    public UpdateUserTitleDisplayNameResult UpdateDisplayName(DbSession db, CallContext call, UpdateUserTitleDisplayNameRequest request)
    {
        var name = InputRules.DisplayName(request.DisplayName);
        db.Execute("UPDATE players SET display_name = @p0 WHERE id = @p1", name, call.Player);
        return new UpdateUserTitleDisplayNameResult { DisplayName = name };
    }

    public SetProfileLanguageResponse SetLanguage(DbSession db, CallContext call, SetProfileLanguageRequest request)
    {
        CheckOwnEntity(call, request.Entity);
        var language = request.Language;
        // Checks the shape only: 2 to 10 ASCII letters or hyphens. "en" and "pt-BR" pass; "e" and
        // "en_US" are refused.
        if (language == null || language.Length is < 2 or > 10 || !language.All(c => char.IsAsciiLetter(c) || c == '-'))
        {
            throw BackendException.InvalidParams("Language", "A language is a code such as \"en\" or \"ar\"");
        }
        db.Execute("UPDATE players SET language = @p0 WHERE id = @p1", language, call.Player);
        return new SetProfileLanguageResponse { OperationResult = "Updated" };
    }

    public GetPlayerProfileResult Profile(DbSession db, CallContext call, GetPlayerProfileRequest request)
    {
        // An empty id means the caller; a given one must pass the id rule before it reaches a
        // query.
        var playerId = string.IsNullOrEmpty(request.PlayFabId) ? call.Player : InputRules.Id(request.PlayFabId, "PlayFabId");
        return new GetPlayerProfileResult { PlayerProfile = PlayerInfo.Account(db, playerId).Profile(request.ProfileConstraints) };
    }

    /// <summary>
    /// Resolves the player as Profile does. The last argument to Build says whether the caller is
    /// asking about itself, and it is also true when the caller names its own id.
    /// </summary>
    public GetPlayerCombinedInfoResult CombinedInfo(DbSession db, CallContext call, GetPlayerCombinedInfoRequest request)
    {
        var playerId = string.IsNullOrEmpty(request.PlayFabId) ? call.Player : InputRules.Id(request.PlayFabId, "PlayFabId");
        return new GetPlayerCombinedInfoResult
        {
            PlayFabId = playerId,
            InfoResultPayload = playerInfo.Build(db, playerId, request.InfoRequestParameters, call.Now, playerId == call.Player),
        };
    }

    /// <summary>An entity operation may name the caller's own entity or none (meaning the caller's).</summary>
    public static void CheckOwnEntity(CallContext call, EntityKey? entity)
    {
        // Compared with the caller's entity id, which is a different value from the player id. A
        // missing entity or a null Id passes; with the right Id, the type may be left out but must
        // otherwise be the title player type.
        if (entity?.Id != null && (entity.Id != call.Entity || (entity.Type != null && entity.Type != EntityKey.TitlePlayerAccount)))
        {
            throw BackendException.InvalidParams("Entity", "This operation works on the caller's own title player entity only");
        }
    }

    /// <summary>
    /// A null or empty title passes; only a different title is refused. The comparison is
    /// case-sensitive.
    /// </summary>
    private void CheckTitle(string? titleId)
    {
        if (!string.IsNullOrEmpty(titleId) && titleId != settings.TitleId) throw new BackendException(BackendErrorCode.InvalidTitleId, $"Unknown title '{titleId}'", "TitleId");
    }

    /// <summary>
    /// Inserts the player with two separate new ids, one for the player and one for its entity,
    /// then opens its currencies. It adds no login row, so a caller that signs in by key must
    /// insert that itself in the same transaction. Key logins pass null for name, address and hash.
    /// </summary>
    private string Create(DbSession db, long now, string? displayName, string? email, string? passwordHash)
    {
        var playerId = Tokens.NewId();
        db.Execute("INSERT INTO players (id, entity_id, created, display_name, email, password_hash) VALUES (@p0, @p1, @p2, @p3, @p4, @p5)",
            playerId, Tokens.NewId(), now, displayName, email, passwordHash);
        currencies.Open(db, playerId, now);
        return playerId;
    }

    /// <summary>Records the login and issues its ticket: the only part of a login that writes.</summary>
    private LoginResult StartSession(DbSession db, CallContext call, string playerId, bool created)
    {
        // Read before the update below; afterwards it would hold the time of this login. It stays
        // null on a first login, and so does LastLoginTime.
        var previous = PlayerInfo.Account(db, playerId).LastLogin;
        db.Execute("UPDATE players SET last_login = @p0 WHERE id = @p1", call.Now, playerId);
        var (ticket, expires) = sessions.Issue(db, playerId, call.Now);
        var account = PlayerInfo.Account(db, playerId);
        return new LoginResult
        {
            PlayFabId = playerId,
            SessionTicket = ticket,
            NewlyCreated = created,
            LastLoginTime = previous is { } at ? DateTimeOffset.FromUnixTimeMilliseconds(at).UtcDateTime : null,
            EntityToken = Sessions.EntityToken(account.EntityId, ticket, expires),
        };
    }

    /// <summary>Adds what the login asked to get back, read after the commit so other writers are not held up.</summary>
    private LoginResult WithPayload(LoginResult login, CallContext call, GetPlayerCombinedInfoRequestParams? info)
    {
        // Without info no read is opened and the payload stays unset. The player has just logged
        // in, so the data is always built as its own.
        if (info != null) login.InfoResultPayload = storage.Read(db => playerInfo.Build(db, login.PlayFabId!, info, call.Now, own: true));
        return login;
    }
}
