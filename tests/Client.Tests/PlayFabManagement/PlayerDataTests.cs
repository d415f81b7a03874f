/*
 * Follows the player's saved records in both directions: uploaded when the app is paused, and
 * handed out through events after a login or a read of another player. The recording backend
 * answers within the call, so the tests count requests and events immediately. The constructor
 * only prepares the answers; each test logs in itself, because one of them needs the logged-out
 * state.
 */
using Backend.Api;
using Client.PlayFabManagement;
using Client.Shared;

namespace Client.Tests.PlayFabManagement;

/// <summary>The player's saved records: uploads when the app goes to the background, and hand-outs after login.</summary>
public class PlayerDataTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;

    public PlayerDataTests()
    {
        _backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            UserData = new() { ["UserData"] = new UserDataRecord { Value = "{\"usingAvatar\":false,\"gameVersion\":\"1.0\"}" } },
        });
        _backend.Answer<UpdateUserDataRequest, UpdateUserDataResult>("UpdateUserData", _ => new UpdateUserDataResult())
            .Answer<GetUserDataRequest, GetUserDataResult>("GetUserData", _ => new GetUserDataResult { Data = new() { ["SkinIds"] = new UserDataRecord { Value = "{}" } } });
    }

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void Going_to_the_background_while_logged_in_uploads_every_owners_record_once()
    {
        PlayFabAuthenticationManager.LoginAsGuest(true);

        PlayFabSaveTrigger.I.OnApplicationPause(true);
        // Coming back to the foreground must not upload again, which the single request below
        // proves.
        PlayFabSaveTrigger.I.OnApplicationPause(false);

        var upload = Assert.Single(_backend.Requests<UpdateUserDataRequest>("UpdateUserData"));
        // The keys are sorted first, so the order in which the owners add their records does not
        // matter.
        Assert.Equal(["Emotes", "SkinIds", "UserData"], upload.Data!.Keys.Order());
        Assert.Null(upload.Permission);
        // The login delivered game version 1.0, but the upload carries the running one.
        Assert.Equal("{\"usingAvatar\":false,\"gameVersion\":\"" + Prefs.GameVersion + "\"}", upload.Data["UserData"]);
    }

    [Fact]
    public void Going_to_the_background_while_logged_out_uploads_nothing()
    {
        var reported = new List<string?>();
        PlayFabManager.ErrorCallback += e => reported.Add(e.ErrorMessage);

        PlayFabSaveTrigger.I.OnApplicationPause(true);

        Assert.Empty(_backend.Calls);
        Assert.Equal(["Not logged in"], reported);
    }

    [Fact]
    public void Own_data_is_handed_out_once_per_login_and_another_players_only_as_loaded_data()
    {
        var mine = 0;
        var loaded = new List<string>();
        PlayFabSaveManager.OnLoadMyData += _ => mine++;
        PlayFabSaveManager.OnLoadData += (id, _) => loaded.Add(id);

        PlayFabAuthenticationManager.LoginAsGuest(true);
        Assert.False(Prefs.UsingAvatar);
        PlayFabSaveManager.GetUserData("friend", ["SkinIds"], null, null);
        // Without this logout the second login would be refused as already logged in.
        PlayFabAuthenticationManager.Logout();
        PlayFabAuthenticationManager.LoginAsGuest(true);

        Assert.Equal(2, mine);
        // Each login adds player-1 here and raises the own-data event, two in all; the friend's
        // read adds only its id.
        Assert.Equal(["player-1", "friend", "player-1"], loaded);
        // The only read is the friend's, since own data arrives with the login's payload.
        var read = Assert.Single(_backend.Requests<GetUserDataRequest>("GetUserData"));
        Assert.Equal("friend", read.PlayFabId);
        Assert.Equal(["SkinIds"], read.Keys!);
    }
}
