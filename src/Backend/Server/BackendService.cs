/*
 * Maps API paths to handlers and answers each call with a JSON envelope. The constructor builds
 * the feature classes, passes shared instances among them and fills the path table through Open,
 * Authenticated, Read and Write; the helper chosen decides whether a session ticket is needed and
 * who opens the storage session. Handle looks up the path, builds the CallContext, runs the
 * handler and turns its result or exception into a reply. PutFile and GetFile bypass the table and
 * go by the key in the address. Create also opens the storage and seeds it, which the constructor
 * does not do.
 */
using System.Text.Json;
using Backend.Api;
using Backend.Seed;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The backend's operations behind one entry point, whichever host calls it (HTTP or in-process): the request
/// body is size-checked and parsed, the session ticket checked where the operation needs one, the operation run
/// (reads on a connection, changes in one transaction) and its result or refusal wrapped in the envelope.
/// Session tickets and secrets never reach the log.
/// </summary>
public sealed class BackendService : IDisposable
{
    /// <summary>
    /// Full path to a handler that takes the raw JSON body and returns the result object. Paths are
    /// compared with case. The table is filled in the constructor and only read afterwards;
    /// registering a path twice would keep the last handler.
    /// </summary>
    private readonly Dictionary<string, Func<CallContext, string, object>> _operations = new(StringComparer.Ordinal);
    /// <summary>
    /// The paths that Handle runs without a session ticket. A path missing here needs a ticket, so
    /// a new operation is closed unless it is registered with Open.
    /// </summary>
    private readonly HashSet<string> _openOperations = new(StringComparer.Ordinal);
    private readonly IBackendStorage _storage;
    private readonly BackendSettings _settings;
    private readonly TimeProvider _clock;
    private readonly Action<Exception, string>? _reportFailure;
    private readonly Sessions _sessions;
    private readonly EntityFiles _files;

    /// <param name="random">The draws of drop tables and house ads; pass a seeded one for reproducible runs.</param>
    /// <param name="reportFailure">Hears each operation that failed unexpectedly, with its path (the host's error log).</param>
    public BackendService(IBackendStorage storage, BackendSettings settings, IMailSender mail, TimeProvider? clock = null,
        Action<Exception, string>? reportFailure = null, RandomSource? random = null)
    {
        _storage = storage;
        _settings = settings;
        _clock = clock ?? TimeProvider.System;
        _reportFailure = reportFailure;
        _sessions = new Sessions(settings);
        _files = new EntityFiles(settings);
        var currencies = new Currencies();
        var catalog = new Catalog();
        // One source feeds both the drop tables and the house ads, so a seeded run repeats only if
        // the calls that draw from it come in the same order.
        random ??= new RandomSource();
        var dropTables = new DropTables(random);
        var inventory = new Inventory(catalog, currencies, dropTables);
        var statistics = new Statistics();
        var userData = new UserData(settings);
        var titleData = new TitleData();
        var playerInfo = new PlayerInfo(currencies, inventory, userData, titleData, statistics);
        var signIn = new SignInProvider(settings);
        var accounts = new Accounts(storage, settings, _sessions, signIn, currencies, playerInfo, mail);
        // The game modes and levels are loaded once, here, so a changed file takes effect only
        // with a new service.
        var economy = new GameEconomy(settings, GameModeRules.Load(settings.GameModesFile), LevelTable.Load(settings.LevelsFile), currencies, statistics);
        var friends = new Friends();
        var transfers = new FriendTransfers(catalog, inventory, currencies);
        var checkIn = new CheckIn(catalog, inventory, userData, titleData);
        var functions = new ServerFunctions(storage, economy, statistics, dropTables, friends, transfers, checkIn);
        var leaderboard = new Leaderboard();
        // AdRewardTokens throws on a malformed configured key, so a bad setting stops the service
        // from being built instead of surfacing at the first ad.
        var ads = new Ads(settings, new AdRewardTokens(settings), catalog, inventory, currencies, statistics, random);

        const string client = ApiRoutes.Client;
        // The sign-in operations are open because the caller has no ticket yet. Their handlers get
        // a call without a player, and no database session either: Accounts was given the storage
        // to work with. A CreateAccount left out counts as false.
        Open<LoginWithCustomIDRequest>(client + "LoginWithCustomID", (c, r) =>
            accounts.LoginWithKey(c, LoginKind.CustomId, InputRules.Id(r.CustomId, "CustomId"), r.CreateAccount ?? false, r.TitleId, r.InfoRequestParameters));
        Open<LoginWithAndroidDeviceIDRequest>(client + "LoginWithAndroidDeviceID", (c, r) =>
            accounts.LoginWithKey(c, LoginKind.AndroidDevice, InputRules.Id(r.AndroidDeviceId, "AndroidDeviceId"), r.CreateAccount ?? false, r.TitleId, r.InfoRequestParameters));
        Open<LoginWithEmailAddressRequest>(client + "LoginWithEmailAddress", accounts.LoginWithEmail);
        Open<LoginWithGooglePlayGamesServicesRequest>(client + "LoginWithGooglePlayGamesServices", accounts.LoginWithServerAuthCode);
        Open<RegisterPlayFabUserRequest>(client + "RegisterPlayFabUser", accounts.Register);
        Open<SendAccountRecoveryEmailRequest>(client + "SendAccountRecoveryEmail", accounts.SendRecoveryMail);
        Open<ResetPasswordRequest>(client + "ResetPassword", accounts.ResetPassword);
        // Open passes no database session, so this handler starts its own write for the code it
        // issues.
        Open<GetServerAuthCodeRequest>(ApiRoutes.SignIn + "GetServerAuthCode", (c, r) => storage.Write(db => signIn.IssueCode(db, r, c.Now)));

        // The link and unlink methods are run through Done, which supplies the empty result the
        // client expects. A ForceLink left out counts as false.
        Write<LinkCustomIDRequest>(client + "LinkCustomID", (db, c, r) =>
            Done(() => accounts.Link(db, c, LoginKind.CustomId, InputRules.Id(r.CustomId, "CustomId"), r.ForceLink ?? false), new LinkCustomIDResult()));
        Write<UnlinkCustomIDRequest>(client + "UnlinkCustomID", (db, c, r) =>
            Done(() => accounts.Unlink(db, c, LoginKind.CustomId, r.CustomId), new UnlinkCustomIDResult()));
        Write<LinkAndroidDeviceIDRequest>(client + "LinkAndroidDeviceID", (db, c, r) =>
            Done(() => accounts.Link(db, c, LoginKind.AndroidDevice, InputRules.Id(r.AndroidDeviceId, "AndroidDeviceId"), r.ForceLink ?? false), new LinkAndroidDeviceIDResult()));
        Write<UnlinkAndroidDeviceIDRequest>(client + "UnlinkAndroidDeviceID", (db, c, r) =>
            Done(() => accounts.Unlink(db, c, LoginKind.AndroidDevice, r.AndroidDeviceId), new UnlinkAndroidDeviceIDResult()));
        Write<LinkGooglePlayGamesServicesAccountRequest>(client + "LinkGooglePlayGamesServicesAccount", (db, c, r) =>
            Done(() => accounts.LinkServerAuthCode(db, c, r.ServerAuthCode, r.ForceLink ?? false), new LinkGooglePlayGamesServicesAccountResult()));
        Write<UnlinkGooglePlayGamesServicesAccountRequest>(client + "UnlinkGooglePlayGamesServicesAccount", (db, c, _) =>
            Done(() => accounts.Unlink(db, c, LoginKind.GooglePlayGames, null), new UnlinkGooglePlayGamesServicesAccountResult()));
        Write<UpdateUserTitleDisplayNameRequest>(client + "UpdateUserTitleDisplayName", accounts.UpdateDisplayName);
        // SessionHash is set here because Write paths go through Authenticate, which fills it from
        // the ticket. The same would not hold for an operation registered with Open.
        Write<LogoutRequest>(client + "Logout", (db, c, _) => Done(() => _sessions.Revoke(db, c.SessionHash!), new LogoutResult()));

        Read<GetPlayerProfileRequest>(client + "GetPlayerProfile", accounts.Profile);
        Read<GetPlayerCombinedInfoRequest>(client + "GetPlayerCombinedInfo", accounts.CombinedInfo);
        Write<SetProfileLanguageRequest>(ApiRoutes.Profile + "SetProfileLanguage", accounts.SetLanguage);
        Read<GetTitleDataRequest>(client + "GetTitleData", (db, _, r) => new GetTitleDataResult { Data = titleData.Read(db, r.Keys) });
        Read<GetTitleNewsRequest>(client + "GetTitleNews", (db, _, r) => new GetTitleNewsResult { News = titleData.News(db, r.Count) });

        Read<GetUserInventoryRequest>(client + "GetUserInventory", (db, c, _) =>
        {
            var (balances, recharge) = currencies.Read(db, c.Player, c.Now);
            return new GetUserInventoryResult { Inventory = inventory.Items(db, c.Player, c.Now), VirtualCurrency = balances, VirtualCurrencyRechargeTimes = recharge };
        });
        Write<PurchaseItemRequest>(client + "PurchaseItem", (db, c, r) => RequestLog.Once(db, c, "PurchaseItem", () => inventory.Purchase(db, c, r)));
        Write<UnlockContainerInstanceRequest>(client + "UnlockContainerInstance", (db, c, r) => RequestLog.Once(db, c, "UnlockContainerInstance", () => inventory.Unlock(db, c, r)));
        Read<GetCatalogItemsRequest>(client + "GetCatalogItems", (db, _, r) => new GetCatalogItemsResult { Catalog = catalog.Items(db, r.CatalogVersion) });
        Read<GetStoreItemsRequest>(client + "GetStoreItems", (db, _, r) => catalog.Store(db, r.CatalogVersion, InputRules.Id(r.StoreId, "StoreId")));

        Read<GetPlayerStatisticsRequest>(client + "GetPlayerStatistics", (db, c, r) => new GetPlayerStatisticsResult { Statistics = statistics.Read(db, c.Player, r.StatisticNames) });
        // Two paths share one request type and one method; only the readOnly flag decides which
        // set of the player's data is returned.
        Read<GetUserDataRequest>(client + "GetUserData", (db, c, r) => userData.Read(db, c, r, readOnly: false));
        Read<GetUserDataRequest>(client + "GetUserReadOnlyData", (db, c, r) => userData.Read(db, c, r, readOnly: true));
        Write<UpdateUserDataRequest>(client + "UpdateUserData", userData.Update);

        Read<GetFriendsListRequest>(client + "GetFriendsList", friends.List);
        Write<RemoveFriendRequest>(client + "RemoveFriend", (db, c, r) => Done(() => friends.Remove(db, c, r.FriendPlayFabId), new RemoveFriendResult()));
        Read<GetLeaderboardAroundPlayerRequest>(client + "GetLeaderboardAroundPlayer", leaderboard.AroundPlayer);

        Read<GetAdPlacementsRequest>(client + "GetAdPlacements", ads.Placements);
        Read<ReportAdActivityRequest>(client + "ReportAdActivity", ads.Report);
        // A write despite its name: signing the reward token may have to store a newly generated
        // key in the settings table. ReportAdActivity above stores nothing and can stay a read.
        Write<GetHouseAdRequest>(client + "GetHouseAd", ads.HouseAd);
        Write<RewardAdActivityRequest>(client + "RewardAdActivity", ads.Reward);

        // Registered without a session around it, as ServerFunctions was given the storage itself.
        // Code called from there must not expect a transaction opened by this class.
        Authenticated<ExecuteEntityCloudScriptRequest>(ApiRoutes.CloudScript + "ExecuteEntityCloudScript", functions.Execute);

        Write<InitiateFileUploadsRequest>(ApiRoutes.File + "InitiateFileUploads", _files.Initiate);
        Write<FinalizeFileUploadsRequest>(ApiRoutes.File + "FinalizeFileUploads", _files.Finalize);
        Read<GetFilesRequest>(ApiRoutes.File + "GetFiles", (db, _, r) => _files.Files(db, r));
    }

    public BackendSettings Settings => _settings;

    /// <summary>Opens the configured storage, applies the seed on a first start, and builds the service.</summary>
    public static BackendService Create(BackendSettings settings, Action<Exception, string>? reportFailure = null, TimeProvider? clock = null,
        RandomSource? random = null)
    {
        // Until the service is returned, nobody else can dispose the storage. Hence the catch
        // covers the mail setup, the constructor and the seeding, and passes the exception on
        // after closing.
        var storage = BackendStorage.Open(settings);
        try
        {
            IMailSender mail = settings.Smtp.Configured ? new SmtpMailSender(settings.Smtp) : new OutboxMailSender(settings.OutboxFolder ?? DefaultOutbox(settings));
            var service = new BackendService(storage, settings, mail, clock, reportFailure, random);
            service.Seed(force: false);
            return service;
        }
        catch
        {
            storage.Dispose();
            throw;
        }
    }

    /// <summary>Loads the seed folder into the database: on a first start, or again when forced.</summary>
    public bool Seed(bool force) => EconomySeed.Load(_settings.SeedFolder).Apply(_storage, Now(), force);

    /// <summary>
    /// Turns refusals and unexpected exceptions alike into a reply, so a host can send back what it
    /// gets. The size check comes first, before the path lookup, the ticket check and the parsing.
    /// </summary>
    public ServiceReply Handle(string path, string body, string? sessionTicket, string? requestId)
    {
        try
        {
            if (body.Length > _settings.MaxRequestBytes) return RefuseTooLarge();
            // Answered before the ticket is looked at, so an unknown path gives 404 with or
            // without a valid session.
            if (!_operations.TryGetValue(path, out var operation)) return Failure(404, "NotFound", new BackendException(BackendErrorCode.InvalidRequest, $"No operation at '{path}'"));
            var call = _openOperations.Contains(path)
                ? new CallContext(null, null, null, requestId, Now())
                : Authenticate(sessionTicket, requestId);
            // An empty body stands for an empty object, so operations without arguments can be
            // called with no body.
            var result = operation(call, body.Length == 0 ? "{}" : body);
            // Serialization happens after the handler and its storage callback have returned.
            // Results must therefore be complete by then: a lazy query in one would run outside
            // its session.
            return new ServiceReply(200, JsonSerializer.Serialize(new ApiResponse<object> { Data = result }, BackendJson.Options));
        }
        catch (BackendException e)
        {
            // Other refusals, ItemNotFound included, are answered with 400; a client tells them
            // apart by the envelope's ErrorCode and not by the HTTP status.
            return e.Code switch
            {
                BackendErrorCode.NotAuthenticated => Failure(401, "Unauthorized", e),
                BackendErrorCode.RequestTooLarge => Failure(413, "RequestEntityTooLarge", e),
                _ => Failure(400, "BadRequest", e),
            };
        }
        catch (Exception e)
        {
            // The exception goes to the reporter only. The client gets a fixed message, so
            // internal details stay out of the reply.
            _reportFailure?.Invoke(e, path);
            return Failure(500, "InternalServerError", new BackendException(BackendErrorCode.InternalServerError, "The backend failed to carry out the request"));
        }
    }

    /// <summary>The refusal of a request body over the size limit (413, RequestTooLarge).</summary>
    public ServiceReply RefuseTooLarge() =>
        Failure(413, "RequestEntityTooLarge", new BackendException(BackendErrorCode.RequestTooLarge, $"A request body may have at most {_settings.MaxRequestBytes} bytes"));

    /// <summary>The plain PUT of an upload address: 200, or the refusal's status and reason (see <see cref="EntityFiles.Put"/>).</summary>
    public ServiceReply PutFile(string uploadKey, byte[] content) => _storage.Write(db => _files.Put(db, uploadKey, content, Now()));

    /// <summary>The plain GET of a download address; null when no file has it.</summary>
    public byte[]? GetFile(string downloadKey) => _storage.Read(db => _files.Download(db, downloadKey));

    /// <summary>
    /// The service owns the storage it was given, also when it was built through the constructor
    /// directly.
    /// </summary>
    public void Dispose() => _storage.Dispose();

    /// <summary>
    /// Puts the outbox beside the database file: a SqlitePath of /data/backend.db gives
    /// /data/Outbox. Without a SqlitePath it lands in the current directory.
    /// </summary>
    private static string DefaultOutbox(BackendSettings settings) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settings.SqlitePath ?? "backend.db")) ?? ".", "Outbox");

    /// <summary>
    /// Milliseconds since the Unix epoch, the unit that expiry checks and day numbers are computed
    /// in. Taken from the injected clock, so tests can set the time.
    /// </summary>
    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Checks the ticket in a read of its own, before the operation opens its session. One time
    /// value serves both the check and the call, so the operation sees the same moment the session
    /// was judged by. Hashing the ticket comes second because it counts on Validate having turned
    /// down a null one.
    /// </summary>
    private CallContext Authenticate(string? ticket, string? requestId)
    {
        var now = Now();
        var (playerId, entityId) = _storage.Read(db => _sessions.Validate(db, ticket, now));
        return new CallContext(playerId, entityId, Tokens.Hash(ticket!), requestId, now);
    }

    /// <summary>
    /// Registers an operation that needs no ticket. Its handler must not use the player, entity or
    /// session of the call, which are null.
    /// </summary>
    private void Open<TRequest>(string path, Func<CallContext, TRequest, object> run)
    {
        _openOperations.Add(path);
        _operations[path] = (call, body) => run(call, Parse<TRequest>(body));
    }

    /// <summary>
    /// Registers an operation that needs a ticket but opens its storage sessions itself. Leaving
    /// the path out of _openOperations is what makes Handle demand the ticket.
    /// </summary>
    private void Authenticated<TRequest>(string path, Func<CallContext, TRequest, object> run) =>
        _operations[path] = (call, body) => run(call, Parse<TRequest>(body));

    /// <summary>
    /// Registers an operation that needs a ticket and only reads. The body is parsed before the
    /// storage is touched, so a malformed request is refused without opening a session.
    /// </summary>
    private void Read<TRequest>(string path, Func<DbSession, CallContext, TRequest, object> run) =>
        _operations[path] = (call, body) =>
        {
            var request = Parse<TRequest>(body);
            return _storage.Read(db => run(db, call, request));
        };

    /// <summary>
    /// Like Read, but the handler's whole work is one storage write. An operation that may change
    /// anything, even now and then, belongs here.
    /// </summary>
    private void Write<TRequest>(string path, Func<DbSession, CallContext, TRequest, object> run) =>
        _operations[path] = (call, body) =>
        {
            var request = Parse<TRequest>(body);
            return _storage.Write(db => run(db, call, request));
        };

    /// <summary>
    /// Adapts a method without a return value to a handler. The result object is created by the
    /// caller before the change runs, so it cannot carry anything the change produces.
    /// </summary>
    private static object Done(Action change, object result)
    {
        change();
        return result;
    }

    /// <summary>
    /// A body of the JSON text null parses without error but yields no object, hence the separate
    /// refusal. Malformed JSON or a wrong type is rethrown as a BackendException, because Handle
    /// would otherwise report it as a 500.
    /// </summary>
    private static T Parse<T>(string body)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(body, BackendJson.Options) ?? throw new BackendException(BackendErrorCode.InvalidRequest, "The request body must be a JSON object");
        }
        catch (JsonException e)
        {
            throw new BackendException(BackendErrorCode.InvalidRequest, "The request body is not valid JSON for this operation: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the HTTP code into both the reply and the envelope. A refusal that names a field
    /// repeats its message under that field: one for PlacementId gives ErrorDetails a single
    /// PlacementId entry with one message.
    /// </summary>
    private static ServiceReply Failure(int httpCode, string status, BackendException e)
    {
        var envelope = new ApiResponse<object>
        {
            Code = httpCode,
            Status = status,
            Error = e.Code.ToString(),
            ErrorCode = (int)e.Code,
            ErrorMessage = e.Message,
            ErrorDetails = e.Field == null ? null : new Dictionary<string, List<string>> { [e.Field] = [e.Message] },
        };
        return new ServiceReply(httpCode, JsonSerializer.Serialize(envelope, BackendJson.Options));
    }
}
