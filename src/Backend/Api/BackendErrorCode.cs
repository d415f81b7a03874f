namespace Backend.Api;

/// <summary>
/// The backend's numeric error codes. The name of a value is the <c>error</c> text of the error envelope.
/// </summary>
public enum BackendErrorCode
{
    Success = 0,
    Unknown = 1,
    /// <summary>A server function name that is empty; raised by the client before anything is sent.</summary>
    UnkownError = 500,
    InvalidParams = 1000,
    AccountNotFound = 1001,
    InvalidTitleId = 1004,
    InvalidEmailAddress = 1005,
    EmailAddressNotAvailable = 1006,
    InvalidPassword = 1008,
    AccountAlreadyLinked = 1011,
    LinkedAccountAlreadyClaimed = 1012,
    AccountNotLinked = 1014,
    InvalidContainerItem = 1017,
    ContainerNotOwned = 1018,
    ItemNotFound = 1047,
    InsufficientFunds = 1059,
    InvalidRequest = 1071,
    NotAuthenticated = 1074,
    WrongVirtualCurrency = 1083,
    WrongPrice = 1084,
    RequestTooLarge = 1090,
    InvalidEmailOrPassword = 1142,
    InvalidServerAuthCode = 1150,
    CloudScriptNotFound = 1155,
    ExpiredRecoveryToken = 1170,
    InternalServerError = 1180,
    /// <summary>A reward claim with no unclaimed paid fee of that amount and currency.</summary>
    GameFeeNotPaid = 1190,
    /// <summary>A free match's reward claim beyond the daily limit.</summary>
    FreeRewardLimitReached = 1191,
    /// <summary>A friend request to oneself, or to a player already a friend or already asked either way.</summary>
    FriendRequestNotAllowed = 1192,
    /// <summary>No friend entry, or none in the state the change needs (accepting only a pending request).</summary>
    FriendNotFound = 1193,
    /// <summary>An ad reward token that is forged, expired, already used or for another player or placement.</summary>
    InvalidAdRewardToken = 1194,
    /// <summary>The placement's rewards for today (UTC) are used up.</summary>
    AdPlacementLimitReached = 1195,
    /// <summary>The transport failed: no answer, or an answer that is not an envelope.</summary>
    ConnectionError = 2,
}
