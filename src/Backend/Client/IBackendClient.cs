using Backend.Api;

namespace Backend.Client;

/// <summary>
/// The backend as the game's managers see it. Every request returns at once; exactly one of its two callbacks
/// runs later on the main thread (through the posting delegate the client was built with), in the order the
/// answers arrive. A null callback is skipped. A login stores the session ticket that every other request sends.
/// </summary>
public interface IBackendClient
{
    /// <summary>The configured title id, sent with logins and registrations.</summary>
    string TitleId { get; }

    /// <summary>True while a login's session ticket is held.</summary>
    bool IsClientLoggedIn { get; }

    /// <summary>True while a login's entity is held (the same moment as <see cref="IsClientLoggedIn"/>).</summary>
    bool IsEntityLoggedIn { get; }

    /// <summary>The logged-in player's title entity; null when logged out.</summary>
    EntityKey? Entity { get; }

    /// <summary>Ends the session on the backend (without waiting) and forgets the ticket and entity.</summary>
    void ForgetAllCredentials();

    // Logins and accounts (no session needed).
    void LoginWithCustomID(LoginWithCustomIDRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError);
    void LoginWithAndroidDeviceID(LoginWithAndroidDeviceIDRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError);
    void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError);
    void LoginWithGooglePlayGamesServices(LoginWithGooglePlayGamesServicesRequest request, Action<LoginResult>? onSuccess, Action<PlayFabError>? onError);
    void RegisterPlayFabUser(RegisterPlayFabUserRequest request, Action<RegisterPlayFabUserResult>? onSuccess, Action<PlayFabError>? onError);
    void SendAccountRecoveryEmail(SendAccountRecoveryEmailRequest request, Action<SendAccountRecoveryEmailResult>? onSuccess, Action<PlayFabError>? onError);
    void ResetPassword(ResetPasswordRequest request, Action<ResetPasswordResult>? onSuccess, Action<PlayFabError>? onError);

    /// <summary>The local sign-in provider's one-time server auth code for a provider account.</summary>
    void GetServerAuthCode(GetServerAuthCodeRequest request, Action<GetServerAuthCodeResult>? onSuccess, Action<PlayFabError>? onError);

    // Links and the display name.
    void LinkCustomID(LinkCustomIDRequest request, Action<LinkCustomIDResult>? onSuccess, Action<PlayFabError>? onError);
    void UnlinkCustomID(UnlinkCustomIDRequest request, Action<UnlinkCustomIDResult>? onSuccess, Action<PlayFabError>? onError);
    void LinkAndroidDeviceID(LinkAndroidDeviceIDRequest request, Action<LinkAndroidDeviceIDResult>? onSuccess, Action<PlayFabError>? onError);
    void UnlinkAndroidDeviceID(UnlinkAndroidDeviceIDRequest request, Action<UnlinkAndroidDeviceIDResult>? onSuccess, Action<PlayFabError>? onError);
    void LinkGooglePlayGamesServicesAccount(LinkGooglePlayGamesServicesAccountRequest request, Action<LinkGooglePlayGamesServicesAccountResult>? onSuccess, Action<PlayFabError>? onError);
    void UnlinkGooglePlayGamesServicesAccount(UnlinkGooglePlayGamesServicesAccountRequest request, Action<UnlinkGooglePlayGamesServicesAccountResult>? onSuccess, Action<PlayFabError>? onError);
    void UpdateUserTitleDisplayName(UpdateUserTitleDisplayNameRequest request, Action<UpdateUserTitleDisplayNameResult>? onSuccess, Action<PlayFabError>? onError);

    // Profiles and title data.
    void GetPlayerProfile(GetPlayerProfileRequest request, Action<GetPlayerProfileResult>? onSuccess, Action<PlayFabError>? onError);
    void GetPlayerCombinedInfo(GetPlayerCombinedInfoRequest request, Action<GetPlayerCombinedInfoResult>? onSuccess, Action<PlayFabError>? onError);
    void SetProfileLanguage(SetProfileLanguageRequest request, Action<SetProfileLanguageResponse>? onSuccess, Action<PlayFabError>? onError);
    void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult>? onSuccess, Action<PlayFabError>? onError);
    void GetTitleNews(GetTitleNewsRequest request, Action<GetTitleNewsResult>? onSuccess, Action<PlayFabError>? onError);

    // Economy.
    void GetUserInventory(GetUserInventoryRequest request, Action<GetUserInventoryResult>? onSuccess, Action<PlayFabError>? onError);
    void PurchaseItem(PurchaseItemRequest request, Action<PurchaseItemResult>? onSuccess, Action<PlayFabError>? onError);
    void UnlockContainerInstance(UnlockContainerInstanceRequest request, Action<UnlockContainerItemResult>? onSuccess, Action<PlayFabError>? onError);
    void GetCatalogItems(GetCatalogItemsRequest request, Action<GetCatalogItemsResult>? onSuccess, Action<PlayFabError>? onError);
    void GetStoreItems(GetStoreItemsRequest request, Action<GetStoreItemsResult>? onSuccess, Action<PlayFabError>? onError);

    // Friends and the leaderboard. Two-sided friend changes and transfers are server functions.
    void GetFriendsList(GetFriendsListRequest request, Action<GetFriendsListResult>? onSuccess, Action<PlayFabError>? onError);

    /// <summary>Ends a friendship (or a request either way) for both players.</summary>
    void RemoveFriend(RemoveFriendRequest request, Action<RemoveFriendResult>? onSuccess, Action<PlayFabError>? onError);

    void GetLeaderboardAroundPlayer(GetLeaderboardAroundPlayerRequest request, Action<GetLeaderboardAroundPlayerResult>? onSuccess, Action<PlayFabError>? onError);

    // Ads: placements, activity reports, house ads with their reward token, and the reward claim.
    void GetAdPlacements(GetAdPlacementsRequest request, Action<GetAdPlacementsResult>? onSuccess, Action<PlayFabError>? onError);
    void ReportAdActivity(ReportAdActivityRequest request, Action<ReportAdActivityResult>? onSuccess, Action<PlayFabError>? onError);

    /// <summary>The next house ad for a placement, with the single-use token that claims its reward.</summary>
    void GetHouseAd(GetHouseAdRequest request, Action<GetHouseAdResult>? onSuccess, Action<PlayFabError>? onError);

    /// <summary>Grants the placement's reward for the token of an ad shown; refused when used, expired or over the daily limit.</summary>
    void RewardAdActivity(RewardAdActivityRequest request, Action<RewardAdActivityResult>? onSuccess, Action<PlayFabError>? onError);

    // Statistics and player data.
    void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult>? onSuccess, Action<PlayFabError>? onError);
    void GetUserData(GetUserDataRequest request, Action<GetUserDataResult>? onSuccess, Action<PlayFabError>? onError);
    void GetUserReadOnlyData(GetUserDataRequest request, Action<GetUserDataResult>? onSuccess, Action<PlayFabError>? onError);
    void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult>? onSuccess, Action<PlayFabError>? onError);

    // Server functions.
    void ExecuteEntityCloudScript(ExecuteEntityCloudScriptRequest request, Action<ExecuteCloudScriptResult>? onSuccess, Action<PlayFabError>? onError);

    // Entity files and the plain web calls of their addresses.
    void InitiateFileUploads(InitiateFileUploadsRequest request, Action<InitiateFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError);
    void FinalizeFileUploads(FinalizeFileUploadsRequest request, Action<FinalizeFileUploadsResponse>? onSuccess, Action<PlayFabError>? onError);
    void GetFiles(GetFilesRequest request, Action<GetFilesResponse>? onSuccess, Action<PlayFabError>? onError);

    /// <summary>PUTs bytes to an upload address; onError gets the transfer's error text.</summary>
    void SimplePutCall(string url, byte[] content, Action? onSuccess, Action<string>? onError);

    /// <summary>GETs the bytes of a download address; onError gets the transfer's error text.</summary>
    void SimpleGetCall(string url, Action<byte[]>? onSuccess, Action<string>? onError);
}
