/*
 * Checks what one player can read or change of another's account, using two clients logged in to
 * the same backend. The constructor creates both, and the tests usually let _other write something
 * and then read it through _me by the id kept in _otherLogin. Calls expected to be refused go
 * through Fails, while server functions report a refusal inside their result. The picture test
 * makes its own uploader and viewer, because it runs once for each host and must choose that host
 * first.
 */
using System.Text.Json;
using Backend.Api;

namespace Backend.Tests;

/// <summary>User data, read-only data, other players' statistics and profile pictures between two players.</summary>
public sealed class PlayerDataTests : IDisposable
{
    private readonly BackendFixture _backend = new();
    private readonly ClientHarness _me;
    private readonly ClientHarness _other;
    /// <summary>
    /// Kept because it holds the other player's PlayFabId and entity, which _me needs in order to
    /// address that account.
    /// </summary>
    private readonly LoginResult _otherLogin;

    public PlayerDataTests()
    {
        _me = _backend.NewClient();
        _me.LoginAsGuest("me");
        _other = _backend.NewClient();
        _otherLogin = _other.LoginAsGuest("other");
    }

    [Fact]
    public void Own_data_round_trips_and_another_player_reads_only_the_shared_or_public_keys()
    {
        // No permission is given here, yet two of the three keys turn out to be readable by
        // others: SkinIds and UserData are shared by name, and Notes is not.
        _other.Call<UpdateUserDataResult>((c, ok, err) => c.UpdateUserData(new UpdateUserDataRequest
        {
            Data = new() { ["UserData"] = "{\"usingAvatar\":false}", ["SkinIds"] = "{\"PawnSkin\":\"Pawn_Gem\"}", ["Notes"] = "private" },
        }, ok, err));
        var own = _other.Call<GetUserDataResult>((c, ok, err) => c.GetUserData(new GetUserDataRequest(), ok, err));
        // The keys are sorted before comparing, since a dictionary promises no order.
        Assert.Equal(["Notes", "SkinIds", "UserData"], own.Data!.Keys.Order());
        // The version counts updates and not keys: three keys written in one call give version 1.
        Assert.Equal(1u, own.DataVersion);

        var seen = _me.Call<GetUserDataResult>((c, ok, err) => c.GetUserData(new GetUserDataRequest { PlayFabId = _otherLogin.PlayFabId }, ok, err));
        Assert.Equal(["SkinIds", "UserData"], seen.Data!.Keys.Order());
        Assert.Equal("{\"PawnSkin\":\"Pawn_Gem\"}", seen.Data["SkinIds"].Value);

        // Writing the key again with Public permission is what opens it to the other player; the
        // same read left it out before.
        _other.Call<UpdateUserDataResult>((c, ok, err) => c.UpdateUserData(new UpdateUserDataRequest
        {
            Data = new() { ["Notes"] = "now public" },
            Permission = UserDataPermission.Public,
        }, ok, err));
        Assert.Contains("Notes", _me.Call<GetUserDataResult>((c, ok, err) => c.GetUserData(new GetUserDataRequest { PlayFabId = _otherLogin.PlayFabId }, ok, err)).Data!.Keys);
    }

    /// <summary>
    /// Each row has a single thing wrong: a character that keys may not contain, an empty key, or a
    /// value that is too long under a good key.
    /// </summary>
    public static TheoryData<string, string> RefusedData => new()
    {
        { "bad key!", "{}" },
        { "", "{}" },
        { "Big", new string('x', 40_000) },
    };

    [Theory]
    [MemberData(nameof(RefusedData))]
    public void User_data_with_a_bad_key_or_an_oversized_value_is_refused(string key, string value)
    {
        var error = _me.Fails<UpdateUserDataResult>((c, ok, err) => c.UpdateUserData(new UpdateUserDataRequest { Data = new() { [key] = value } }, ok, err));
        Assert.Equal(BackendErrorCode.InvalidParams, error.Error);
    }

    [Fact]
    public void Read_only_data_is_the_players_own_and_absent_until_the_server_writes_it()
    {
        // Asking for a key that has not been written gives an empty result and no error, whereas
        // an unknown player id below is an error.
        var own = _me.Call<GetUserDataResult>((c, ok, err) => c.GetUserReadOnlyData(new GetUserDataRequest { Keys = ["CheckInTracker"] }, ok, err));
        Assert.Empty(own.Data!);
        Assert.Equal(BackendErrorCode.AccountNotFound, _me.Fails<GetUserDataResult>((c, ok, err) =>
            c.GetUserReadOnlyData(new GetUserDataRequest { PlayFabId = "NOSUCHPLAYER" }, ok, err)).Error);
    }

    [Fact]
    public void Another_players_statistics_are_read_through_the_server_function()
    {
        // Gives the other player a win to look up. The arguments name no entry fee, so the claim
        // goes through without a PayGameFee call before it.
        _other.Function(ServerFunctionNames.ClaimGameReward, new ClaimGameRewardArguments { playerRank = 0, PlayerCount = 2, enterCurrency = "CN" });

        var result = _me.Function(ServerFunctionNames.GetPlayerStatistic, new GetPlayerStatisticArguments { playFabId = _otherLogin.PlayFabId, statisticNames = ["Level", "Wins", "Unknown"] });

        var values = result.FunctionResult!.Value.Deserialize<List<StatisticValue>>(BackendJson.Options)!;
        // The unknown statistic name is skipped without failing the request, leaving the two known
        // ones in the order they were asked for.
        Assert.Equal(["Level", "Wins"], values.Select(v => v.StatisticName));
        Assert.Equal(1, values.Single(v => v.StatisticName == "Wins").Value);
        // Two levels of failure are told apart here. A known function that refuses still returns a
        // result, with the code's name in its Error, while an unknown function name makes the call
        // itself fail.
        Assert.Equal(nameof(BackendErrorCode.AccountNotFound),
            _me.Function(ServerFunctionNames.GetPlayerStatistic, new GetPlayerStatisticArguments { playFabId = "NOSUCHPLAYER", statisticNames = ["Level"] }).Error!.Error);
        Assert.Equal(BackendErrorCode.CloudScriptNotFound, _me.Fails<ExecuteCloudScriptResult>((c, ok, err) =>
            c.ExecuteEntityCloudScript(new ExecuteEntityCloudScriptRequest { FunctionName = "NoSuchFunction" }, ok, err)).Error);
    }

    [Fact]
    public void Another_players_combined_info_gives_the_entity_and_profile_but_nothing_private()
    {
        _other.Call<UpdateUserTitleDisplayNameResult>((c, ok, err) => c.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = "Other" }, ok, err));

        // Currency and inventory are requested on purpose: for another player the call succeeds,
        // but those parts come back null.
        var info = _me.Call<GetPlayerCombinedInfoResult>((c, ok, err) => c.GetPlayerCombinedInfo(new GetPlayerCombinedInfoRequest
        {
            PlayFabId = _otherLogin.PlayFabId,
            InfoRequestParameters = new GetPlayerCombinedInfoRequestParams { GetUserAccountInfo = true, GetUserVirtualCurrency = true, GetUserInventory = true },
        }, ok, err)).InfoResultPayload!;

        // The entity id has to be available to others, because it is what GetFiles needs to find a
        // player's picture.
        Assert.Equal(_otherLogin.EntityToken!.Entity!.Id, info.AccountInfo!.TitleInfo!.TitlePlayerAccount!.Id);
        Assert.Equal("Other", info.AccountInfo.TitleInfo.DisplayName);
        Assert.Null(info.AccountInfo.PrivateInfo);
        Assert.Null(info.UserVirtualCurrency);
        Assert.Null(info.UserInventory);
    }

    [Fact]
    public void Title_news_comes_newest_first_and_the_profile_language_is_the_callers_own()
    {
        var news = _me.Call<GetTitleNewsResult>((c, ok, err) => c.GetTitleNews(new GetTitleNewsRequest(), ok, err));
        // The whole list is compared in sequence, so adding or reordering title news means
        // updating this line.
        Assert.Equal(["friends-gifts", "lucky-wheel", "welcome"], news.News!.Select(n => n.NewsId));

        _me.Call<SetProfileLanguageResponse>((c, ok, err) => c.SetProfileLanguage(new SetProfileLanguageRequest { Language = "ar" }, ok, err));
        // The language itself is one that was just accepted, so only the foreign entity can cause
        // the refusal. Without an Entity, the request applies to the caller.
        Assert.Equal(BackendErrorCode.InvalidParams, _me.Fails<SetProfileLanguageResponse>((c, ok, err) =>
            c.SetProfileLanguage(new SetProfileLanguageRequest { Language = "ar", Entity = _otherLogin.EntityToken!.Entity }, ok, err)).Error);
        // Text that is not a language code is turned down with an error and not stored.
        Assert.Equal(BackendErrorCode.InvalidParams, _me.Fails<SetProfileLanguageResponse>((c, ok, err) =>
            c.SetProfileLanguage(new SetProfileLanguageRequest { Language = "'; DROP TABLE players; --" }, ok, err)).Error);
    }

    /// <summary>
    /// Follows one picture through the three steps an upload needs, in this order: initiate to get
    /// a URL, put the bytes there, then finalize to make the file visible. A second player then
    /// downloads it and must receive identical bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(BackendFixture.Hosts), MemberType = typeof(BackendFixture))]
    public async Task A_picture_uploaded_to_the_own_entity_is_listed_and_downloaded_by_another_player(string host)
    {
        await _backend.ServeOver(host);
        var uploader = _backend.NewClient();
        var entity = uploader.LoginAsGuest("uploader").EntityToken!.Entity!;
        var picture = TestPictures.Png(40, 30);

        var started = uploader.Call<InitiateFileUploadsResponse>((c, ok, err) => c.InitiateFileUploads(new InitiateFileUploadsRequest { Entity = entity, FileNames = ["AvatarIcon"] }, ok, err));
        uploader.Call<bool>((c, ok, err) => c.SimplePutCall(started.UploadDetails![0].UploadUrl!, picture, () => ok(true), e => err(new Client.PlayFabError { ErrorMessage = e })));
        var finished = uploader.Call<FinalizeFileUploadsResponse>((c, ok, err) => c.FinalizeFileUploads(new FinalizeFileUploadsRequest { Entity = entity, FileNames = ["AvatarIcon"] }, ok, err));
        Assert.Equal(picture.Length, finished.Metadata!["AvatarIcon"].Size);

        var viewer = _backend.NewClient();
        viewer.LoginAsGuest("viewer");
        // The viewer may list the uploader's files by entity, and takes the download URL from that
        // listing.
        var files = viewer.Call<GetFilesResponse>((c, ok, err) => c.GetFiles(new GetFilesRequest { Entity = entity }, ok, err));
        var bytes = viewer.Call<byte[]>((c, ok, err) => c.SimpleGetCall(files.Metadata!["AvatarIcon"].DownloadUrl!, ok, e => err(new Client.PlayFabError { ErrorMessage = e })));
        Assert.Equal(picture, bytes);

        // Reading another player's files is allowed, but starting an upload to their entity is
        // not.
        Assert.Equal(BackendErrorCode.InvalidParams, viewer.Fails<InitiateFileUploadsResponse>((c, ok, err) =>
            c.InitiateFileUploads(new InitiateFileUploadsRequest { Entity = entity, FileNames = ["AvatarIcon"] }, ok, err)).Error);
        // Initiating alone is not enough: no bytes are put for this name, so finalizing it is
        // refused.
        var notUploaded = uploader.Call<InitiateFileUploadsResponse>((c, ok, err) => c.InitiateFileUploads(new InitiateFileUploadsRequest { FileNames = ["Other"] }, ok, err));
        Assert.Equal(BackendErrorCode.InvalidParams, uploader.Fails<FinalizeFileUploadsResponse>((c, ok, err) =>
            c.FinalizeFileUploads(new FinalizeFileUploadsRequest { FileNames = ["Other"] }, ok, err)).Error);
        // An upload URL to which nothing was sent gives an error when another player tries to
        // download from it.
        Assert.NotNull(viewer.Outcome<byte[]>((c, ok, err) =>
            c.SimpleGetCall(notUploaded.UploadDetails![0].UploadUrl!, ok, e => err(new Client.PlayFabError { ErrorMessage = e }))).Error);
    }

    public void Dispose() => _backend.Dispose();
}
