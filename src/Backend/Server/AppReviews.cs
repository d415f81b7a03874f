using System.Text.Json;
using Backend.Api;
using Backend.Storage;

namespace Backend.Server;

/// <summary>
/// The server function "SubmitReview": the player's answer to the rating window after a match (1 to 5 stars and an
/// optional comment), kept as the player's read-only data "AppReview"; a later answer replaces it.
/// </summary>
public static class AppReviews
{
    public const string DataKey = "AppReview";
    public const int MaxCommentLength = 500;

    public static SubmitReviewResult Submit(DbSession db, CallContext call, SubmitReviewArguments args)
    {
        if (args.rating is < 1 or > 5) throw BackendException.InvalidParams("rating", "A rating of 1 to 5 stars is required");
        var comment = args.comment ?? "";
        if (comment.Length > MaxCommentLength)
            throw BackendException.InvalidParams("comment", $"A comment is at most {MaxCommentLength} characters");
        var version = InputRules.Key(string.IsNullOrEmpty(args.appVersion) ? "unknown" : args.appVersion, "appVersion");
        var review = new StoredReview { rating = args.rating, comment = comment, appVersion = version, submitted = call.Now };
        // Writing records does not depend on the title's shared-key settings, only reading them does.
        new UserData(new BackendSettings()).Write(db, call.Player, readOnly: true,
            new Dictionary<string, string> { [DataKey] = JsonSerializer.Serialize(review, BackendJson.Options) }, [],
            UserDataPermission.Private, call.Now);
        return new SubmitReviewResult { rating = review.rating };
    }

    private sealed class StoredReview
    {
        public int rating { get; set; }
        public string comment { get; set; } = "";
        public string appVersion { get; set; } = "";
        public long submitted { get; set; }
    }
}
