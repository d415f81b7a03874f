/*
 * Tests the SQLite storage on the database file of a running backend, mostly by opening a second
 * SqliteStorage on that file to inspect or change it. Tests that need the file to themselves
 * dispose the service first and restart it before they end. The rest work beside the live service
 * and check rollback, seeding and the journal mode.
 */
using Backend.Api;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>The SQLite file: WAL mode, schema versions, a newer file refused, and re-seeding.</summary>
public sealed class StorageTests : IDisposable
{
    private readonly BackendFixture _backend = new(sqlite: true);

    [Fact]
    public void A_new_database_is_in_wal_mode_at_the_latest_schema_version()
    {
        using var storage = new SqliteStorage(_backend.DatabaseFile);
        Assert.Equal("wal", storage.Read(db => db.Scalar<string>("PRAGMA journal_mode")));
        Assert.Equal(Schema.LatestVersion, storage.Read(db => db.Scalar<long>("SELECT version FROM schema_version")));
    }

    [Fact]
    public void A_database_of_a_newer_schema_is_refused_with_a_clear_message_and_left_untouched()
    {
        _backend.Service.Dispose();
        // This storage opens while the version is still supported and then raises it, so the
        // refusal only comes with the next open.
        using (var storage = new SqliteStorage(_backend.DatabaseFile)) storage.Write(db => db.Execute("UPDATE schema_version SET version = 99"));

        var refused = Assert.Throws<SchemaVersionException>(() => new SqliteStorage(_backend.DatabaseFile));

        Assert.Contains("schema version 99", refused.Message);
        Assert.Contains($"up to {Schema.LatestVersion}", refused.Message);
        // A plain connection is needed to look inside, because SqliteStorage now refuses the file.
        // Finding 99 again shows that the refusal did not rewrite the version.
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + _backend.DatabaseFile);
        raw.Open();
        using var read = raw.CreateCommand();
        read.CommandText = "SELECT version FROM schema_version";
        Assert.Equal(99L, read.ExecuteScalar());
        raw.Close();
        // Closed connections stay in the pool and can hold the file open, so the pools are cleared
        // before the delete. The file has to go because the restart would be refused on version
        // 99.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        File.Delete(_backend.DatabaseFile);
        _backend.Restart();
    }

    [Fact]
    public void A_failing_write_leaves_no_part_of_its_transaction()
    {
        using var storage = new SqliteStorage(_backend.DatabaseFile);
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // result type to infer.
        Assert.Throws<InvalidOperationException>(() => storage.Write<int>(db =>
        {
            db.Execute("INSERT INTO title_data (data_key, value) VALUES ('half', 'written')");
            throw new InvalidOperationException("fails after the first statement");
        }));
        Assert.Null(storage.Read(db => db.Scalar<string>("SELECT value FROM title_data WHERE data_key = 'half'")));
    }

    [Fact]
    public void Re_seeding_replaces_title_data_and_keeps_every_players_balance()
    {
        var player = _backend.NewClient();
        player.LoginAsGuest("seeded");
        player.Function(ServerFunctionNames.PayGameFee, new PayGameFeeArguments { enterFee = 5, enterCurrency = "CN" });
        // The edited value is a marker that only a real re-seed removes. The unforced call returns
        // false in spite of it, so a changed row alone does not trigger seeding.
        using (var storage = new SqliteStorage(_backend.DatabaseFile)) storage.Write(db => db.Execute("UPDATE title_data SET value = 'edited' WHERE data_key = 'ShopStores'"));

        Assert.False(_backend.Service.Seed(force: false));
        Assert.True(_backend.Service.Seed(force: true));

        var shop = player.Call<GetTitleDataResult>((c, ok, err) => c.GetTitleData(new GetTitleDataRequest { Keys = ["ShopStores"] }, ok, err));
        Assert.Equal("[\"Skins\",\"Emotes\",\"Bundles\"]", shop.Data!["ShopStores"]);
        Assert.Equal(95, player.Inventory().VirtualCurrency!["CN"]);
    }

    [Fact]
    public void The_database_keeps_only_hashes_of_tickets()
    {
        var ticket = _backend.NewClient().LoginAsGuest("hashes").SessionTicket!;
        _backend.Service.Dispose();
        // In WAL mode recent writes may still sit in the "-wal" file, so it is searched together
        // with the main file when it exists.
        var bytes = File.ReadAllBytes(_backend.DatabaseFile).Concat(File.Exists(_backend.DatabaseFile + "-wal") ? File.ReadAllBytes(_backend.DatabaseFile + "-wal") : []).ToArray();
        Assert.DoesNotContain(ticket, System.Text.Encoding.UTF8.GetString(bytes));
        _backend.Restart();
    }

    public void Dispose() => _backend.Dispose();
}
