/*
 * Puts a backend under load from parallel workers and prints the latencies. Both public runs hand
 * a delegate to Run, which loops it on each worker and returns the real elapsed time that the
 * reports divide by. A call that throws ends its worker's loop, and the run then fails without a
 * report once the other workers have finished.
 */
using System.Diagnostics;
using Backend.Api;

namespace BackendLoad;

/// <summary>The load runs: each worker makes its calls one after another until the run's time is up.</summary>
public sealed class LoadRuns(LoadClient client, int workers)
{
    /// <summary>Guest logins over a pool of ids, each followed by an inventory read with the new ticket.</summary>
    public async Task GuestLogins(TimeSpan duration)
    {
        // Two unrecorded seconds of warm-up keep first-call costs, and the creation of the
        // accounts it reaches, out of the samples.
        await Run(TimeSpan.FromSeconds(2), (w, i) => LoginAndRead(w, i, null));
        var times = (Login: new Latencies("LoginWithCustomID    "), Inventory: new Latencies("GetUserInventory     "), Pair: new Latencies("login + inventory    "));
        var elapsed = await Run(duration, (w, i) => LoginAndRead(w, i, times));
        Console.WriteLine(times.Login.Report(elapsed));
        Console.WriteLine(times.Inventory.Report(elapsed));
        Console.WriteLine(times.Pair.Report(elapsed));
    }

    /// <summary>"PayGameFee" of one coin from every worker, spread over <paramref name="players"/> players' balances.</summary>
    public async Task Fees(TimeSpan duration, int players)
    {
        var tickets = new List<string>();
        for (var p = 0; p < players; p++) tickets.Add((await Login("payer-" + p)).Data.SessionTicket!);
        var fees = new Latencies($"PayGameFee ({players,3} payers)");
        var refused = 0;
        var elapsed = await Run(duration, async (w, _) =>
        {
            // Workers share payers by remainder: with 8 workers and 3 players, workers 0, 3 and 6
            // spend from payer-0. Zero players would make the remainder divide by zero.
            var (result, ms) = await client.Call<ExecuteCloudScriptResult>("/CloudScript/ExecuteEntityCloudScript", new ExecuteEntityCloudScriptRequest
            {
                FunctionName = ServerFunctionNames.PayGameFee,
                FunctionParameter = new PayGameFeeArguments { enterFee = 1, enterCurrency = "CN" },
            }, tickets[w % tickets.Count]);
            // A script error arrives inside a successful reply, so it is counted here and its time
            // still joins the samples.
            if (result.Error != null) Interlocked.Increment(ref refused);
            fees.Add(ms);
        });
        Console.WriteLine(fees.Report(elapsed) + (refused > 0 ? $"   {refused} refused" : ""));
    }

    private async Task LoginAndRead(int worker, int iteration, (Latencies Login, Latencies Inventory, Latencies Pair)? times)
    {
        // Ids repeat after 200 iterations and never cross workers: worker 3 uses load-3-5 on
        // iterations 5 and 205.
        var (login, loginMs) = await Login($"load-{worker}-{iteration % 200}");
        var (_, inventoryMs) = await client.Call<GetUserInventoryResult>("/Client/GetUserInventory", new GetUserInventoryRequest(), login.SessionTicket);
        if (times is not { } t) return;
        t.Login.Add(loginMs);
        t.Inventory.Add(inventoryMs);
        t.Pair.Add(loginMs + inventoryMs);
    }

    private Task<(LoginResult Data, double Milliseconds)> Login(string customId) =>
        client.Call<LoginResult>("/Client/LoginWithCustomID", new LoginWithCustomIDRequest { CustomId = customId, CreateAccount = true });

    /// <summary>Returns how long the run really took.</summary>
    private async Task<TimeSpan> Run(TimeSpan duration, Func<int, int, Task> call)
    {
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            // The time is checked only between calls, so the last ones can overrun the duration.
            for (var i = 0; clock.Elapsed < duration; i++) await call(w, i);
        })));
        return clock.Elapsed;
    }
}
