/*
 * Runs PlayFabTitleDataManager against a recording backend whose login payload already carries
 * some title data, including the server's data versions. The constructor only prepares the stored
 * versions and the answers; each test logs in itself, because what happens before and during the
 * login is part of what is checked. Keys in the payload should cost no request, and other keys go
 * through GetTitleData.
 */
using Backend.Api;
using Client.PlayFabManagement;
using Engine.Storage;

namespace Client.Tests.PlayFabManagement;

/// <summary>Title data: lookups held back until the data versions arrive, the cache-validity rule, and one fetch per key.</summary>
public class TitleDataTests : IDisposable
{
    private readonly ManagersSandbox _sandbox = new();
    private readonly RecordingBackend _backend;

    public TitleDataTests()
    {
        // Must be stored before the login: this older Catalog version is what the server's 4 is
        // compared with. Store is left out on purpose, to have an area with no stored version.
        PreferenceStore.SetString("DataVersions", "{\"Catalog\": 3}");
        _backend = _sandbox.StartRecording().AnswerLogins("player-1", new GetPlayerCombinedInfoResultPayload
        {
            TitleData = new()
            {
                ["DataVersions"] = "{\"Catalog\": 4, \"Store\": 1}",
                ["ShopStores"] = "[\"Skins\", \"Emotes\"]",
                ["InventoryStores"] = "not json",
                ["LocalizationCSV"] = "\"Keys\",\"en\",\"ar\"",
                ["ProgressiveRewardTable"] = "{}",
            },
        });
        // Keys that do not start with "Known" are left out of the answer, which is how a key the
        // backend lacks is played.
        _backend.Answer<GetTitleDataRequest, GetTitleDataResult>("GetTitleData", request => new GetTitleDataResult
        {
            Data = request.Keys!.Where(k => k.StartsWith("Known", StringComparison.Ordinal)).ToDictionary(k => k, k => "value of " + k),
        });
    }

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void A_lookup_before_the_versions_waits_and_is_answered_from_the_login_payload()
    {
        // Raising the flag by hand allows a lookup while no payload, and so no versions, have
        // arrived. It is lowered again so that the real login below starts from a logged-out
        // state.
        _backend.LoggedIn = true;
        List<string>? stores = null;
        PlayFabTitleDataManager.GetTitleData<List<string>>("ShopStores", v => stores = v, null);
        Assert.Null(stores);
        _backend.LoggedIn = false;

        PlayFabAuthenticationManager.LoginAsGuest(true);

        Assert.Equal(["Skins", "Emotes"], stores);
        Assert.True(PlayFabTitleDataManager.DataVersionsLoaded);
        Assert.Equal(0, _backend.Count("GetTitleData"));
    }

    [Fact]
    public void During_the_versions_event_only_a_changed_stored_version_invalidates_and_afterwards_the_server_versions_are_stored()
    {
        var validity = new List<(string, bool)>();
        // The check runs inside the event because the old versions are still stored then; after
        // the login they have been overwritten by the server's.
        PlayFabTitleDataManager.OnDataVersionsLoaded += server =>
            validity.AddRange(new[] { "Catalog", "Store", "RandomResultTable" }.Select(area => (area, PlayFabTitleDataManager.IsCacheValid(area, server))));

        PlayFabAuthenticationManager.LoginAsGuest(true);

        // Catalog is stored as 3 and served as 4, so it is invalid. Store has no stored version
        // and RandomResultTable has none on either side, and both count as valid.
        Assert.Equal([("Catalog", false), ("Store", true), ("RandomResultTable", true)], validity);
        Assert.Equal(new Dictionary<string, int> { ["Catalog"] = 4, ["Store"] = 1 }, PlayFabUtils.Deserialize<Dictionary<string, int>>(PreferenceStore.GetString("DataVersions")));
    }

    [Fact]
    public void Keys_the_backend_lacks_are_null_or_the_default_and_a_value_of_another_shape_is_the_default()
    {
        PlayFabAuthenticationManager.LoginAsGuest(true);
        var answers = new List<object?>();

        PlayFabTitleDataManager.GetTitleData("Unknown", answers.Add, null);
        PlayFabTitleDataManager.GetTitleData<List<string>>("Unknown", answers.Add, null);
        PlayFabTitleDataManager.GetTitleData<List<string>>("InventoryStores", answers.Add, null);
        PlayFabTitleDataManager.GetTitleData("KnownKey", answers.Add, null);

        // In order: a missing key read as text, a missing key read as a list, a payload value that
        // is not JSON read as a list, and a key the backend has.
        Assert.Equal([null, null, null, "value of KnownKey"], answers);
    }

    [Fact]
    public void Two_lookups_of_one_uncached_key_send_one_request()
    {
        PlayFabAuthenticationManager.LoginAsGuest(true);
        _backend.HoldAnswers = true;
        var answers = new List<string?>();

        PlayFabTitleDataManager.GetTitleData("KnownNews", answers.Add, null);
        // ShopStores came with the login and KnownNews is already in flight, so this lookup needs
        // no request of its own, but it has to wait for KnownNews before it can answer.
        PlayFabTitleDataManager.GetTitleData(["KnownNews", "ShopStores"], v => answers.Add(v["ShopStores"]), null);
        _backend.ReleaseAnswers();

        Assert.Equal([["KnownNews"]], _backend.Requests<GetTitleDataRequest>("GetTitleData").Select(r => r.Keys!));
        Assert.Equal(["value of KnownNews", "[\"Skins\", \"Emotes\"]"], answers);
    }
}
