/*
 * Checks how the SDK client delivers answers and errors. The first test passes its own queue as
 * the posting delegate and drains it by hand, playing the main thread; the other two use
 * ClientHarness and look at the error that comes back, once with no server listening and once for
 * a refused login.
 */
using Backend.Api;
using Backend.Client;

namespace Backend.Tests;

/// <summary>The SDK's delivery: callbacks go through the posting delegate, one per request, also when nothing answers.</summary>
public sealed class BackendClientTests : IDisposable
{
    private readonly BackendFixture _backend = new();

    [Fact]
    public void Callbacks_run_only_when_the_main_thread_drains_its_queue_in_the_order_answers_arrived()
    {
        // Adding to this collection only stores a callback; it runs when the test takes it out and
        // invokes it.
        var posted = new System.Collections.Concurrent.BlockingCollection<Action>();
        var client = new BackendClient(new InProcessBackendTransport(_backend.Service), posted.Add, _backend.Settings.TitleId);
        var ran = new List<string>();

        client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "order", CreateAccount = true }, _ => ran.Add("login"), e => ran.Add(e.ToString()));
        // The answer may arrive on another thread, so the test waits for it, up to 30 seconds.
        Assert.True(posted.TryTake(out var loginCallback, TimeSpan.FromSeconds(30)));
        Assert.Empty(ran);
        // The answer is already here, yet the client counts as logged in only once the callback
        // has run.
        Assert.False(client.IsClientLoggedIn);
        loginCallback();
        Assert.True(client.IsClientLoggedIn);

        for (var i = 0; i < 5; i++)
        {
            // A for loop's lambdas share one i, which would be 5 by the time the callbacks run;
            // the copy keeps each request's own number.
            var n = i;
            client.GetTitleData(new GetTitleDataRequest { Keys = ["DataVersions"] }, _ => ran.Add("title " + n), e => ran.Add(e.ToString()));
        }
        // Take blocks until a callback is there, so all five answers have arrived before any of
        // them runs.
        var callbacks = Enumerable.Range(0, 5).Select(_ => posted.Take()).ToList();
        Assert.Equal(["login"], ran);
        callbacks.ForEach(c => c());
        Assert.Equal(6, ran.Count);
        // Only the prefix is compared, since the five answers may arrive in any order.
        Assert.All(ran.Skip(1), r => Assert.StartsWith("title ", r));
    }

    [Fact]
    public void A_server_that_does_not_answer_gives_one_connection_error()
    {
        // Port 0 lets the system pick a free port; stopping the listener then leaves an address
        // where nothing answers.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var client = ClientHarness.OverHttp(new Uri($"http://127.0.0.1:{port}/"), _backend.Settings.TitleId);

        var error = client.Fails<LoginResult>((c, ok, err) => c.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = "x", CreateAccount = true }, ok, err));

        Assert.Equal(BackendErrorCode.ConnectionError, error.Error);
        Assert.Contains("/Client/LoginWithCustomID", error.GenerateErrorReport());
        Assert.False(client.Client.IsClientLoggedIn);
    }

    [Fact]
    public void An_error_report_names_the_operation_the_message_and_each_detail()
    {
        var client = _backend.NewClient();
        var error = client.Fails<LoginResult>((c, ok, err) => c.LoginWithEmailAddress(new LoginWithEmailAddressRequest { Email = "nope", Password = "secret-1" }, ok, err));

        Assert.Equal(BackendErrorCode.InvalidEmailAddress, error.Error);
        Assert.Equal(400, error.HttpCode);
        Assert.Equal("/Client/LoginWithEmailAddress: Invalid email address\nEmail: Invalid email address", error.GenerateErrorReport());
    }

    public void Dispose() => _backend.Dispose();
}
