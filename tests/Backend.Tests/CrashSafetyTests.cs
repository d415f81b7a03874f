/*
 * Runs the server as a separate process, lets four buyers purchase in parallel over HTTP, kills
 * it, and then reads the database file directly. The buyers note the item instance of each
 * purchase that was answered, in one list per player. After the server is gone those lists are
 * compared with the stored items, and the stored items with the balance. The order matters: logins
 * finish first because their player ids key the lists, and the file is opened only after the loops
 * have ended and the server is disposed.
 */
using Backend.Api;
using Backend.Client;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>A server killed in the middle of purchases: every answered purchase is kept, none is half applied.</summary>
public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>
    /// Pays for 10,000 purchases at Price, far beyond the 60 the test waits for, so the loops end
    /// because of the kill and not for lack of coins.
    /// </summary>
    private const int Coins = 100_000;
    private const int Price = 10;
    private readonly string _folder = Directory.CreateTempSubdirectory("backend-crash-").FullName;

    [Fact]
    public async Task Killing_the_server_mid_purchase_loses_no_committed_purchase_and_applies_no_half_one()
    {
        var database = Path.Combine(_folder, "backend.db");
        var seed = BackendFixture.SeedWithCoins(_folder, Coins);
        var confirmed = new Dictionary<string, List<string>>();
        using (var server = ServerProcess.Start(database, seed))
        {
            var buyers = Enumerable.Range(0, 4).Select(i => Buyer(server.Address, "crash-buyer-" + i)).ToList();
            var players = await Task.WhenAll(buyers.Select(b => b.Login));
            foreach (var id in players) confirmed[id] = [];
            using var stop = new CancellationTokenSource();
            // ToList starts the loops here; a bare Select would start none until something
            // enumerated it.
            var loops = buyers.Select((b, i) => BuyUntilRefused(b.Client, confirmed[players[i]], stop.Token)).ToList();
            while (confirmed.Values.Sum(c => c.Count) < 60) await Task.Delay(5);
            // The kill comes before the cancellation so that the loops are still buying when the
            // process dies. Cancelling first could let them finish with nothing in flight.
            server.Kill();
            await stop.CancelAsync();
            await Task.WhenAll(loops);
        }

        using var storage = new SqliteStorage(database);
        foreach (var (playerId, instances) in confirmed)
        {
            var owned = storage.Read(db => db.Query("SELECT instance_id FROM items WHERE player_id = @p0", r => r.GetString(0), playerId));
            var balance = storage.Read(db => db.Scalar<long>("SELECT balance FROM currencies WHERE player_id = @p0 AND code = 'CN'", playerId));
            // Assert.Subset takes the superset first. The file may hold more items than were
            // confirmed, since a purchase can be committed and its answer lost.
            Assert.Subset(owned.ToHashSet(), instances.ToHashSet());
            // Holds for unconfirmed purchases too: 17 stored items at 10 coins must leave exactly
            // 99,830. An item without its payment, or a payment without its item, breaks the sum.
            Assert.Equal(Coins, balance + Price * owned.Count);
        }
    }

    /// <summary>A client over HTTP whose callbacks run where they arrive, with its login under way.</summary>
    private static (BackendClient Client, Task<string> Login) Buyer(Uri server, string customId)
    {
        var client = BackendClients.OverHttp(server, callback => callback(), new Server.BackendSettings().TitleId);
        // The callback completes this on the thread that delivers the answer, so the continuation
        // is made asynchronous to keep the test's code off that thread.
        var login = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        client.LoginWithCustomID(new LoginWithCustomIDRequest { CustomId = customId, CreateAccount = true },
            result => login.SetResult(result.PlayFabId!), error => login.SetException(new InvalidOperationException(error.GenerateErrorReport())));
        return (client, login.Task);
    }

    /// <summary>Buys one item after another; records each purchase the server answered, until an answer fails.</summary>
    private static async Task BuyUntilRefused(BackendClient client, List<string> confirmed, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var bought = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
            client.PurchaseItem(new PurchaseItemRequest { ItemId = "Avatar_3", VirtualCurrency = "CN", Price = Price },
                result => bought.SetResult(result.Items![0].ItemInstanceId), _ => bought.SetResult(null));
            // Null stands for an error of whatever kind, a lost connection included, and ends the
            // loop without failing the test.
            var instance = await bought.Task;
            if (instance == null) return;
            lock (confirmed) confirmed.Add(instance);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
