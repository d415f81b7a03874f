/*
 * Checks when the service accepts a session ticket, by sending raw requests with tickets of the
 * test's choice. One test sends unusable tickets to a list of operations without ever logging in;
 * the other follows two real sessions of one account through logout and expiry. Time is moved on
 * the fixture's clock, so nothing waits.
 */
using Backend.Api;

namespace Backend.Tests;

/// <summary>The login gate: every operation but the logins needs a live session ticket.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly BackendFixture _backend = new();

    public static TheoryData<string> GatedOperations =>
    [
        "/Client/GetUserInventory", "/Client/GetTitleData", "/Client/GetPlayerStatistics", "/Client/PurchaseItem",
        "/Client/UpdateUserData", "/Client/GetUserData", "/Client/LinkAndroidDeviceID", "/Client/UpdateUserTitleDisplayName",
        "/CloudScript/ExecuteEntityCloudScript", "/Profile/SetProfileLanguage", "/File/InitiateFileUploads", "/File/GetFiles",
    ];

    [Theory]
    [MemberData(nameof(GatedOperations))]
    public void Without_a_ticket_or_with_an_unknown_one_an_operation_is_refused_with_1074(string path)
    {
        // The body is an empty object, so the expected 401 also shows that the ticket is judged
        // before missing request fields.
        foreach (var ticket in new[] { null, "", "not-a-ticket", new string('x', 5000) })
        {
            var (code, envelope) = RawApi.Call(_backend.Service, path, "{}", ticket);
            Assert.Equal(401, code);
            Assert.Equal((int)BackendErrorCode.NotAuthenticated, envelope.ErrorCode);
            Assert.Equal("NotAuthenticated", envelope.Error);
        }
    }

    [Fact]
    public void A_ticket_works_until_it_expires_or_its_session_is_logged_out()
    {
        // Two logins to the same account open separate sessions, which lets the test show that
        // logging out one leaves the other working.
        var first = _backend.NewClient().LoginAsGuest("gate").SessionTicket;
        var second = _backend.NewClient().LoginAsGuest("gate").SessionTicket;
        Assert.NotEqual(first, second);
        Assert.Equal(43, first!.Length);
        Assert.Equal(200, RawApi.Call(_backend.Service, "/Client/GetUserInventory", "{}", first).HttpCode);

        RawApi.Call(_backend.Service, "/Client/Logout", "{}", first);
        Assert.Equal(401, RawApi.Call(_backend.Service, "/Client/GetUserInventory", "{}", first).HttpCode);
        Assert.Equal(200, RawApi.Call(_backend.Service, "/Client/GetUserInventory", "{}", second).HttpCode);

        // The second ticket was accepted just before, so passing its lifetime by one second is
        // what turns the answer into 401.
        _backend.Clock.Advance(_backend.Settings.SessionLifetime + TimeSpan.FromSeconds(1));
        Assert.Equal(401, RawApi.Call(_backend.Service, "/Client/GetUserInventory", "{}", second).HttpCode);
    }

    public void Dispose() => _backend.Dispose();
}
