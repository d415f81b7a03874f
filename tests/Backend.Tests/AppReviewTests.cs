/*
 * Submits ratings through the SDK call and reads them back as the player's read-only data under
 * the key AppReview. The constructor logs in one guest per case, and Stored fetches and parses
 * that player's record, so a test can compare what was sent with what was kept.
 */
using System.Text.Json;
using Backend.Api;
using Backend.Client;

namespace Backend.Tests;

/// <summary>The rating the player sends after a match, through the SDK call, as the backend keeps it.</summary>
public sealed class AppReviewTests : IDisposable
{
    private readonly BackendFixture _backend = new();
    private readonly ClientHarness _player;

    public AppReviewTests()
    {
        _player = _backend.NewClient();
        _player.LoginAsGuest("reviewer");
    }

    public void Dispose() => _backend.Dispose();

    /// <summary>
    /// Gives null when the player has no such record, which is how the refusal test shows that
    /// nothing was kept.
    /// </summary>
    private JsonElement? Stored()
    {
        var data = _player.Call<GetUserDataResult>((c, ok, fail) =>
            c.GetUserReadOnlyData(new GetUserDataRequest { Keys = ["AppReview"] }, ok, fail));
        return data.Data is { } records && records.TryGetValue("AppReview", out var record) ? JsonDocument.Parse(record.Value!).RootElement : null;
    }

    [Fact]
    public void A_rating_is_kept_as_the_players_read_only_data_and_a_later_one_replaces_it()
    {
        var first = _player.Call<SubmitReviewResult>((c, ok, fail) =>
            c.SubmitReview(new SubmitReviewArguments { rating = 4, comment = "fun", appVersion = "1.0" }, ok, fail));
        _player.Call<SubmitReviewResult>((c, ok, fail) => c.SubmitReview(new SubmitReviewArguments { rating = 5 }, ok, fail));

        Assert.Equal(4, first.rating);
        var stored = Stored()!.Value;
        Assert.Equal(5, stored.GetProperty("rating").GetInt32());
        // The second rating named no version, so "unknown" instead of "1.0" shows that the whole
        // record is replaced, not merged.
        Assert.Equal("unknown", stored.GetProperty("appVersion").GetString());
    }

    /// <summary>
    /// 0 and 6 sit just outside the accepted 1 to 5. The last row has a valid rating, so only its
    /// version can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(0, "", "1.0")]
    [InlineData(6, "", "1.0")]
    [InlineData(-1, "", "1.0")]
    [InlineData(3, null, "1.0 ; DROP TABLE")]
    public void A_rating_out_of_range_or_a_made_up_version_is_refused_and_nothing_is_kept(int stars, string? comment, string version)
    {
        var error = _player.Fails<SubmitReviewResult>((c, ok, fail) =>
            c.SubmitReview(new SubmitReviewArguments { rating = stars, comment = comment, appVersion = version }, ok, fail));

        Assert.Contains(nameof(BackendErrorCode.InvalidParams), error.ErrorMessage);
        Assert.Null(Stored());
    }

    [Fact]
    public void An_overlong_comment_is_refused()
    {
        // One character over the limit of 500.
        var error = _player.Fails<SubmitReviewResult>((c, ok, fail) =>
            c.SubmitReview(new SubmitReviewArguments { rating = 3, comment = new string('x', 501) }, ok, fail));

        Assert.Contains("at most 500", error.ErrorMessage);
    }
}
