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
    /// <summary>The transport failed: no answer, or an answer that is not an envelope.</summary>
    ConnectionError = 2,
}
