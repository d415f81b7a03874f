namespace Backend.Api;

/// <summary>Argument of "SubmitReview": stars (1 to 5), an optional comment and the version rated.</summary>
public sealed class SubmitReviewArguments
{
    public const string FunctionName = "SubmitReview";

    public int rating { get; set; }
    public string? comment { get; set; }
    public string? appVersion { get; set; }
}

/// <summary>What "SubmitReview" returns: the stars kept.</summary>
public sealed class SubmitReviewResult
{
    public int rating { get; set; }
}
