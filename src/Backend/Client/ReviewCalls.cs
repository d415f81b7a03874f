using System.Text.Json;
using Backend.Api;

namespace Backend.Client;

/// <summary>The SDK call of the server function "SubmitReview".</summary>
public static class ReviewCalls
{
    /// <summary>Stores the player's rating; a refusal of the function (a rating out of range) arrives as an error.</summary>
    public static void SubmitReview(this IBackendClient backend, SubmitReviewArguments review, Action<SubmitReviewResult>? onSuccess,
        Action<PlayFabError>? onError) =>
        backend.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest
        {
            FunctionName = SubmitReviewArguments.FunctionName,
            FunctionParameter = review,
        }, result =>
        {
            if (result.Error is { } failure)
            {
                onError?.Invoke(new PlayFabError { Error = BackendErrorCode.InvalidParams, ErrorMessage = $"{failure.Error}: {failure.Message}" });
                return;
            }
            onSuccess?.Invoke(result.FunctionResult?.Deserialize<SubmitReviewResult>(BackendJson.Options) ?? new SubmitReviewResult());
        }, onError);
}
