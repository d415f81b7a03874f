/*
 * Runs one request from each entry of a table while logged out and checks that it ends in a single
 * error without reaching the backend client. The table maps a readable case name to a delegate
 * that takes the error callback, and the theory looks its delegate up by that name. A separate
 * test covers the opposite state, where a login is tried while the client already counts as logged
 * in. Both build their own sandbox, because the managers keep static state.
 */
using Backend.Api;
using Backend.Client;
using Client.Data.Models.Content;
using Client.PlayFabManagement;
using Client.Tests.Harness;

namespace Client.Tests.PlayFabManagement;

/// <summary>Before a login every backend request stops at the gate: 1074 "Not logged in", reported once, nothing sent.</summary>
public class LoginGateTests
{
    /// <summary>
    /// Each success callback fails the test, so an entry can finish only through the error callback
    /// it is given. A new backend request is covered by adding an entry here.
    /// </summary>
    private static readonly Dictionary<string, Action<Action<PlayFabError>>> s_requests = new()
    {
        ["profile"] = onError => PlayFabManager.GetPlayerProfile("someone", _ => Assert.Fail("no profile"), onError),
        ["news"] = onError => PlayFabManager.GetTitleNews(_ => Assert.Fail("no news"), onError),
        ["language"] = onError => PlayFabManager.SetProfileLanguage("ar", _ => Assert.Fail("no language"), onError),
        ["title data"] = onError => PlayFabTitleDataManager.GetTitleData("ShopStores", _ => Assert.Fail("no title data"), onError),
        ["inventory"] = onError => PlayFabInventoryManager.GetUserInventory(_ => Assert.Fail("no inventory"), onError),
        ["balances"] = onError => PlayFabCurrencyManager.GetVirtualCurrency(_ => Assert.Fail("no balances"), onError),
        ["purchase"] = onError => PlayFabInventoryManager.PurchaseItem("Board_Wood", 20, Currency.CN, _ => Assert.Fail("no purchase"), onError),
        ["unlock"] = onError => PlayFabInventoryManager.UnlockContainerInstance("box", _ => Assert.Fail("no unlock"), onError),
        ["read-only data"] = onError => PlayFabInventoryManager.GetUserReadOnlyData("CheckInTracker", _ => Assert.Fail("no record"), onError),
        ["statistics"] = onError => PlayFabStatisticsManager.GetPlayerStatistic("Level", _ => Assert.Fail("no level"), onError),
        ["upload"] = onError => PlayFabSaveManager.UpdateUserData(_ => Assert.Fail("no upload"), onError),
        ["user data"] = onError => PlayFabSaveManager.GetUserData("someone", null, _ => Assert.Fail("no user data"), onError),
        ["file upload"] = onError => PlayFabDataManager.Upload([1, 2, 3], "AvatarIcon", _ => Assert.Fail("no file"), onError),
        ["entity id"] = onError => PlayFabDataManager.GetEntityId("someone", _ => Assert.Fail("no entity"), onError),
        ["server function"] = onError => PlayFabCloudScriptManager.Execute("CheckIn", _ => Assert.Fail("no function"), onError),
        ["entry fee"] = onError => PlayFabGameManager.PayGameFee(5000L, Currency.CN, _ => Assert.Fail("no fee"), onError),
        ["reward claim"] = onError => PlayFabGameManager.ClaimGameReward(-1L, 0, 5000L, 2, 2, Currency.CN, _ => Assert.Fail("no claim"), onError),
        ["other player's statistic"] = onError => PlayFabGameManager.GetPlayerStatistic("someone", "Level", _ => Assert.Fail("no statistic"), onError),
    };

    /// <summary>
    /// Only the names are handed to xUnit: strings can be serialized, so each request is listed as
    /// a case of its own, which delegates would not allow.
    /// </summary>
    public static TheoryData<string> Requests => new(s_requests.Keys);

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_before_login_fails_at_once_with_1074_and_sends_nothing(string request)
    {
        using var sandbox = new ManagersSandbox();
        // A new recorder starts with LoggedIn false, which is the state this test needs.
        var recorder = sandbox.StartRecording();
        using var log = new LogRecorder();
        var errors = new List<PlayFabError>();
        var reported = new List<PlayFabError>();
        PlayFabManager.ErrorCallback += reported.Add;

        // Nothing is pumped afterwards, so the error has to arrive before the call returns.
        s_requests[request](errors.Add);

        var error = Assert.Single(errors);
        Assert.Equal(BackendErrorCode.NotAuthenticated, error.Error);
        // The number is pinned as well as the enum name, so renumbering the enum member would fail
        // here.
        Assert.Equal(1074, (int)error.Error);
        Assert.Equal("Not logged in", error.ErrorMessage);
        // The request's own callback and the global one must receive the same error object, and
        // each of them once.
        Assert.Same(error, Assert.Single(reported));
        Assert.Contains("<color=red>PlayFabManager.OnError:</color>\nNot logged in", Assert.Single(log.Errors));
        // The recorder answers login-state queries before it records anything, so the gate's own
        // check leaves this list empty.
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void Logins_pass_no_gate_but_refuse_a_second_login_while_logged_in()
    {
        using var sandbox = new ManagersSandbox();
        var recorder = sandbox.StartRecording();
        // This is set after StartRecording because the managers' reset hooks log the client out.
        recorder.LoggedIn = true;
        var failures = new List<PlayFabError>();
        PlayFabAuthenticationManager.OnLoginFailed += failures.Add;

        // Neither login takes an error callback here; the refusals arrive through the
        // OnLoginFailed event, one for each attempt.
        PlayFabAuthenticationManager.LoginAsGuest(true);
        PlayFabAuthenticationManager.LoginWithEmail("a@b.c", "secret-password");

        Assert.Equal(["Already logged in", "Already logged in"], failures.Select(f => f.ErrorMessage));
        Assert.Empty(recorder.Calls);
    }
}
