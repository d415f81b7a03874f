namespace Backend.Api;

/// <summary>The address of each operation, relative to the backend's base address.</summary>
public static class ApiRoutes
{
    public const string Client = "/Client/";
    public const string CloudScript = "/CloudScript/";
    public const string Profile = "/Profile/";
    public const string File = "/File/";
    public const string SignIn = "/SignIn/";

    /// <summary>Plain PUT of an upload's bytes: <c>/File/Content/{uploadKey}</c>.</summary>
    public const string FileUpload = "/File/Content/";

    /// <summary>Plain GET of a stored file: <c>/File/Download/{downloadKey}</c>.</summary>
    public const string FileDownload = "/File/Download/";

    /// <summary>The session ticket of the logged-in player.</summary>
    public const string AuthorizationHeader = "X-Authorization";

    /// <summary>The entity token (accepted in place of the session ticket on entity operations).</summary>
    public const string EntityTokenHeader = "X-EntityToken";

    /// <summary>An id the client gives a request that changes the economy; a retry with the same id is applied once.</summary>
    public const string RequestIdHeader = "X-Request-Id";
}
