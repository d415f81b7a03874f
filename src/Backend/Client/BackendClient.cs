/*
 * Turns each backend operation into a JSON POST and hands the outcome to one of two callbacks. The
 * public methods only choose a route; Send captures the session ticket and a request id, Deliver
 * runs the transfer on the thread pool, Interpret picks the callback, and the posting delegate
 * runs it. Logins pass through Login, which stores the credentials that later requests read.
 * Requests run independently, so a call that depends on another's result, such as one needing a
 * session, has to start from that one's success callback.
 */
using System.Text.Json;
using Backend.Api;

namespace Backend.Client;

/// <summary>
/// The backend client over any <see cref="IBackendTransport"/>. Requests run off the main thread; each answer's
/// callback is handed to <c>post</c> (the engine's main-thread queue in the game) as soon as the answer arrives.
/// </summary>
public sealed class BackendClient : IBackendClient
{
    private readonly IBackendTransport _transport;
    /// <summary>
    /// Callbacks, including the one that stores a login's credentials, run only when this delegate
    /// executes them, so a queue that is not pumped leaves the client logged out.
    /// </summary>
    private readonly Action<Action> _post;
    /// <summary>
    /// Volatile because threads may differ between the writers and the readers. It is replaced as a
    /// whole, never edited, so a reader cannot see one login's ticket with another's entity.
    /// </summary>
    private volatile Credentials? _credentials;

    /// <param name="transport">HTTP to a server, or a service in this process.</param>
    /// <param name="post">Runs a callback on the main thread, in posting order (e.g. <c>MainThread.Post</c>).</param>
    /// <param name="titleId">The title id sent with logins and registrations.</param>
    public BackendClient(IBackendTransport transport, Action<Action> post, string titleId)
    {
        _transport = transport;
        _post = post;
        TitleId = titleId;
    }

    /// <summary>
    /// Send serializes requests as given and does not insert this value, so whoever builds a login
    /// or registration request has to copy it in.
    /// </summary>
    public string TitleId { get; }

    /// <summary>
    /// Tells only that a ticket is held here; a ticket the backend no longer accepts still counts
    /// until ForgetAllCredentials is called.
    /// </summary>
    public bool IsClientLoggedIn => _credentials != null;

    public bool IsEntityLoggedIn => _credentials != null;

    /// <summary>
    /// Reads the field once, so a logout on another thread between the null test and the access
    /// cannot cause a null dereference.
    /// </summary>
    public EntityKey? Entity => _credentials?.Entity;

    public void ForgetAllCredentials()
    {
        // The local copy keeps the ticket for the logout request, while clearing the field first
        // makes the client logged out at once, whatever the backend answers. A second call finds
        // null and sends nothing.
        var held = _credentials;
        _credentials = null;
        if (held == null) return;
        // Nobody waits for this request. The continuation reads the exception of a failed one so
        // that it counts as observed and does not surface later as an unobserved task exception.
        _ = _transport.PostAsync(ApiRoutes.Client + "Logout", "{}", held.SessionTicket, null, CancellationToken.None)
            .ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    public void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError) =>
        Login("LoginWithCustomID", request, onSuccess, onError);

    public void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError) =>
        Login("LoginWithAndroidDeviceID", request, onSuccess, onError);

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError) =>
        Login("LoginWithEmailAddress", request, onSuccess, onError);

    public void LoginWithGooglePlayGamesServices(LoginWithGooglePlayGamesServicesRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError) =>
        Login("LoginWithGooglePlayGamesServices", request, onSuccess, onError);

    /// <summary>
    /// Goes through Send rather than Login, so a successful registration stores no credentials; a
    /// login has to follow before a ticket is held.
    /// </summary>
    public void RegisterPlayFabUser(RegisterPlayFabUserRequest request, Action<RegisterPlayFabUserResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "RegisterPlayFabUser", request, onSuccess, onError);

    public void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<SendAccountRecoveryEmailResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "SendAccountRecoveryEmail", request, onSuccess, onError);

    public void ResetPassword(ResetPasswordRequest request, Action<ResetPasswordResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "ResetPassword", request, onSuccess, onError);

    public void GetServerAuthCode(GetServerAuthCodeRequest request, Action<GetServerAuthCodeResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.SignIn + "GetServerAuthCode", request, onSuccess, onError);

    public void LinkCustomID(LinkCustomIDRequest request, Action<LinkCustomIDResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "LinkCustomID", request, onSuccess, onError);

    public void UnlinkCustomID(UnlinkCustomIDRequest request, Action<UnlinkCustomIDResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "UnlinkCustomID", request, onSuccess, onError);

    public void LinkAndroidDeviceID(LinkAndroidDeviceIDRequest request, Action<LinkAndroidDeviceIDResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "LinkAndroidDeviceID", request, onSuccess, onError);

    public void UnlinkAndroidDeviceID(UnlinkAndroidDeviceIDRequest request, Action<UnlinkAndroidDeviceIDResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "UnlinkAndroidDeviceID", request, onSuccess, onError);

    public void LinkGooglePlayGamesServicesAccount(LinkGooglePlayGamesServicesAccountRequest request, Action<LinkGooglePlayGamesServicesAccountResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "LinkGooglePlayGamesServicesAccount", request, onSuccess, onError);

    public void UnlinkGooglePlayGamesServicesAccount(UnlinkGooglePlayGamesServicesAccountRequest request, Action<UnlinkGooglePlayGamesServicesAccountResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "UnlinkGooglePlayGamesServicesAccount", request, onSuccess, onError);

    public void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "UpdateUserTitleDisplayName", request, onSuccess, onError);

    public void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetPlayerProfile", request, onSuccess, onError);

    public void GetPlayerCombinedInfo(GetPlayerCombinedInfoRequest request, Action<GetPlayerCombinedInfoResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetPlayerCombinedInfo", request, onSuccess, onError);

    public void SetProfileLanguage(SetProfileLanguageRequest request, Action<SetProfileLanguageResponse>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Profile + "SetProfileLanguage", request, onSuccess, onError);

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetTitleData", request, onSuccess, onError);

    public void GetTitleNews(GetTitleNewsRequest request, Action<GetTitleNewsResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetTitleNews", request, onSuccess, onError);

    public void GetUserInventory(GetUserInventoryRequest request, Action<GetUserInventoryResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetUserInventory", request, onSuccess, onError);

    public void PurchaseItem(PurchaseItemRequest request, Action<PurchaseItemResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "PurchaseItem", request, onSuccess, onError);

    public void UnlockContainerInstance(UnlockContainerInstanceRequest request, Action<UnlockContainerItemResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "UnlockContainerInstance", request, onSuccess, onError);

    public void GetCatalogItems(GetCatalogItemsRequest request, Action<GetCatalogItemsResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetCatalogItems", request, onSuccess, onError);

    public void GetStoreItems(GetStoreItemsRequest request, Action<GetStoreItemsResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetStoreItems", request, onSuccess, onError);

    public void GetFriendsList(GetFriendsListRequest request, Action<GetFriendsListResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetFriendsList", request, onSuccess, onError);

    public void RemoveFriend(RemoveFriendRequest request, Action<RemoveFriendResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "RemoveFriend", request, onSuccess, onError);

    public void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetLeaderboardAroundPlayer", request, onSuccess, onError);

    public void GetAdPlacements(GetAdPlacementsRequest request, Action<GetAdPlacementsResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetAdPlacements", request, onSuccess, onError);

    public void ReportAdActivity(ReportAdActivityRequest request, Action<ReportAdActivityResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "ReportAdActivity", request, onSuccess, onError);

    public void GetHouseAd(GetHouseAdRequest request, Action<GetHouseAdResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetHouseAd", request, onSuccess, onError);

    public void RewardAdActivity(RewardAdActivityRequest request, Action<RewardAdActivityResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "RewardAdActivity", request, onSuccess, onError);

    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetPlayerStatistics", request, onSuccess, onError);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetUserData", request, onSuccess, onError);

    /// <summary>
    /// Shares its request and result types with GetUserData; only the route tells the two apart.
    /// </summary>
    public void GetUserReadOnlyData(GetUserDataRequest request, Action<GetUserDataResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "GetUserReadOnlyData", request, onSuccess, onError);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.Client + "UpdateUserData", request, onSuccess, onError);

    public void ExecuteEntityCloudScript(ExecuteEntityCloudScriptRequest request, Action<ExecuteCloudScriptResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.CloudScript + "ExecuteEntityCloudScript", request, onSuccess, onError);

    public void InitiateFileUploads(InitiateFileUploadsRequest request, Action<InitiateFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.File + "InitiateFileUploads", request, onSuccess, onError);

    public void FinalizeFileUploads(FinalizeFileUploadsRequest request, Action<FinalizeFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.File + "FinalizeFileUploads", request, onSuccess, onError);

    public void GetFiles(GetFilesRequest request, Action<GetFilesResponse>? onSuccess, Action<PlayFabError>? onError) =>
        Send(ApiRoutes.File + "GetFiles", request, onSuccess, onError);

    /// <summary>
    /// Bypasses Send: the url is used without a route prefix, no ticket or request id goes along,
    /// and the answer is not read as an envelope. Only the status decides, so 204 runs onSuccess,
    /// while 403 with the body "expired" gives onError the text "403 expired".
    /// </summary>
    public void SimplePutCall(string url, byte[] content, Action? onSuccess, Action<string>? onError) =>
        Deliver(async () =>
        {
            var reply = await _transport.PutAsync(url, content, CancellationToken.None).ConfigureAwait(false);
            return reply.HttpCode is >= 200 and < 300 ? (Action?)(() => onSuccess?.Invoke()) : () => onError?.Invoke($"{reply.HttpCode} {reply.Body}");
        }, message => onError?.Invoke(message));

    public void SimpleGetCall(string url, Action<byte[]>? onSuccess, Action<string>? onError) =>
        Deliver(async () =>
        {
            var reply = await _transport.GetAsync(url, CancellationToken.None).ConfigureAwait(false);
            // Decides on Error rather than the status code, so each transport has to set Error for
            // a failed download and leave it null for a good one, even one of zero bytes.
            return reply.Error == null ? () => onSuccess?.Invoke(reply.Content) : () => onError?.Invoke(reply.Error);
        }, message => onError?.Invoke(message));

    /// <summary>
    /// Wraps the caller's callback so that credentials are stored first; onSuccess can then send
    /// requests that need the session straight away.
    /// </summary>
    private void Login<TRequest>(string operation, TRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError) =>
        Send<TRequest, LoginResult>(ApiRoutes.Client + operation, request, result =>
        {
            // An answer without a ticket leaves the held credentials as they were. One without an
            // entity token still stores the ticket, with a null Entity.
            if (result.SessionTicket != null) _credentials = new Credentials(result.SessionTicket, result.EntityToken?.Entity);
            onSuccess?.Invoke(result);
        }, onError);

    private void Send<TRequest, TResult>(string path, TRequest request, Action<TResult>? onSuccess, Action<PlayFabError>? onError)
    {
        // Read on the caller's thread at the time of the call, so a logout or new login afterwards
        // does not change the ticket of a request already started. It is null before the first
        // login, and the transport then sends none.
        var ticket = _credentials?.SessionTicket;
        // A fresh id for each call, as 32 hex digits without dashes; two calls with equal content
        // still carry different ids.
        var requestId = Guid.NewGuid().ToString("N");
        Deliver(async () =>
        {
            // Serialization happens on the pool thread, after Send may have returned, so callers
            // must not alter the request object once they pass it in. A serialization failure ends
            // up in onError like a transfer failure.
            var body = BackendJson.Serialize(request);
            var reply = await _transport.PostAsync(path, body, ticket, requestId, CancellationToken.None).ConfigureAwait(false);
            return Interpret(path, reply, onSuccess, onError);
        }, message => onError?.Invoke(new PlayFabError { Error = BackendErrorCode.ConnectionError, ErrorMessage = message, ApiEndpoint = path }));
    }

    /// <summary>
    /// Chooses the callback and returns it unrun, because this executes on a pool thread and the
    /// caller's code belongs on the posting delegate's thread.
    /// </summary>
    private static Action Interpret<TResult>(string path, TransportReply reply, Action<TResult>? onSuccess, Action<PlayFabError>? onError)
    {
        ApiResponse<TResult>? envelope;
        try
        {
            envelope = BackendJson.Deserialize<ApiResponse<TResult>>(reply.Body);
        }
        catch (JsonException e)
        {
            // Covers bodies that are not the expected JSON, such as an HTML page from a proxy: a
            // 502 with such a page becomes ConnectionError with HttpCode 502. Other exceptions go
            // on to Deliver, which reports them without a status.
            var unreadable = new PlayFabError { Error = BackendErrorCode.ConnectionError, HttpCode = reply.HttpCode, ApiEndpoint = path, ErrorMessage = "Unreadable answer: " + e.Message };
            return () => onError?.Invoke(unreadable);
        }
        // Success needs both the flag and a data object; the HTTP status is not consulted.
        // Operations with empty results, such as RemoveFriend, therefore still need a non-null
        // data value in the answer.
        if (envelope is { IsSuccess: true, Data: not null })
        {
            var data = envelope.Data;
            return () => onSuccess?.Invoke(data);
        }
        // Each field prefers the envelope and falls back to the raw reply. A body of "null" with
        // status 500 parses to no envelope and gives ConnectionError, HttpCode 500 and "HTTP 500
        // without an error envelope". A successful envelope lacking data ends here too.
        var error = new PlayFabError
        {
            Error = envelope?.ErrorCode is { } code ? (BackendErrorCode)code : BackendErrorCode.ConnectionError,
            ErrorMessage = envelope?.ErrorMessage ?? $"HTTP {reply.HttpCode} without an error envelope",
            HttpCode = envelope?.Code ?? reply.HttpCode,
            HttpStatus = envelope?.Status,
            ApiEndpoint = path,
            ErrorDetails = envelope?.ErrorDetails,
        };
        return () => onError?.Invoke(error);
    }

    /// <summary>Runs <paramref name="work"/> off the main thread and posts the callback it picks; a failure posts onFailure.</summary>
    private void Deliver(Func<Task<Action?>> work, Action<string> onFailure) =>
        Task.Run(async () =>
        {
            // Assigned on both paths below, by the finished work or by its failure, so a single
            // callback goes out per request.
            Action? callback;
            try
            {
                // The await sits inside the try so that network errors and timeouts, which the
                // transport throws, are turned into onFailure.
                callback = await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever went wrong in transit, the caller hears of it exactly once.
                callback = () => onFailure(e.Message);
            }
            // Posted outside the try: an exception thrown while posting must not trigger onFailure
            // for a request whose callback may already be queued.
            if (callback != null) _post(callback);
        });

    /// <summary>
    /// Immutable, and kept as one object so that a single assignment logs in or out with ticket and
    /// entity together.
    /// </summary>
    private sealed record Credentials(string SessionTicket, EntityKey? Entity);
}
