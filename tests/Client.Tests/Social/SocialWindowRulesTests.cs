/*
 * Exercises window and picture-cache rules on a headless engine, without logging anyone in. Each
 * test gets its own canvas and its own data folder, because the windows keep static state and the
 * cache reads real files. The constructor points the persistent data at that folder and clears the
 * level window's statics, and Dispose undoes both.
 */
using Client.PlayFabManagement;
using Client.Tests.Systems.Support;
using Client.UI.Items;
using Client.UI.Windows;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Client.Tests.Social;

/// <summary>Rules of the social windows that need no backend: the new-level window, the rewards rows, the friends tabs and the picture cache's file names.</summary>
public sealed class SocialWindowRulesTests : IDisposable
{
    /// <summary>
    /// Declared before the canvas because field initialisers run in order, and the scene objects
    /// are made with the engine already up.
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly SceneObject _canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "social-" + Guid.NewGuid().ToString("N"));

    public SocialWindowRulesTests()
    {
        PersistentData.Override(_folder);
        Window_NewLevel.ResetStatics();
    }

    public void Dispose()
    {
        // The statics are cleared again so that a level seen here cannot keep the window shut in a
        // later test. The data path is put back before its folder is deleted.
        Window_NewLevel.ResetStatics();
        PersistentData.Override(null);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        _engine.Dispose();
    }

    /// <summary>Levels seen one after another in a run, and after each whether the window opened for it.</summary>
    public static TheoryData<int[], bool[]> Levels => new()
    {
        { [1, 1, 1], [false, false, false] },
        { [4, 5, 5], [true, true, false] },
        { [3, 2], [true, true] },
        { [0, 2, 2], [false, true, false] },
    };

    /// <summary>
    /// What counts is a change from the level seen last, not a new highest one: [3, 2] opens twice,
    /// while [4, 5, 5] opens for 4 and the first 5 only. Levels 0 and 1 do not open it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_new_level_window_opens_once_per_level_from_two_up(int[] levels, bool[] opens)
    {
        var window = Window_NewLevel.Create(_canvas);
        for (var i = 0; i < levels.Length; i++)
        {
            window.Show(levels[i]);
            Assert.True(opens[i] == window.Opened, $"level {levels[i]}");
            // Left open, the window would still read as Opened at the next level, and the second 5
            // of [4, 5, 5] would look like a new opening.
            if (window.Opened) window.Close();
            _engine.Frames(30);
        }
    }

    [Fact]
    public void A_second_rewards_list_replaces_the_rows_of_the_first()
    {
        var rewards = Window_RewardsDisplay.Create(_canvas);

        Window_RewardsDisplay.Open("DailyRewards", [new RewardDisplayItemData("CN", "5 K", null), new RewardDisplayItemData("DM", "2", null)]);
        _engine.Frames(2);
        Window_RewardsDisplay.Open("AdRewards", [new RewardDisplayItemData("CN", "5 K", null)]);
        _engine.Frames(2);

        Assert.Single(rewards.Rows);
        // Counts the live scene objects as well as the Rows list, so rows dropped from the list
        // but left on screen would be noticed.
        Assert.Single(rewards.itemsContainer!.SceneObject.Children, c => !c.IsDestroyed);
        Assert.Equal("AdRewards", rewards.titleText!.Key);
    }

    /// <summary>An entry's tags ("-" for no tag list at all) and whether it shows on the search, requests and friends tabs.</summary>
    [Theory]
    [InlineData("-", true, true, true)]
    [InlineData("", true, false, false)]
    [InlineData("pending", false, true, false)]
    [InlineData("requesting", false, true, false)]
    [InlineData("accepted", false, false, true)]
    [InlineData("declined", false, false, true)]
    public void A_friend_entry_shows_on_the_tabs_its_tags_name(string tags, bool search, bool requests, bool friends)
    {
        // Dropping empty entries turns "" into an empty list instead of a list with one empty tag.
        // That differs from null: an empty list shows on the search tab only, null on all three.
        var entry = new Backend.Api.FriendInfo { Tags = tags == "-" ? null : tags.Split('+', StringSplitOptions.RemoveEmptyEntries).ToList() };

        Assert.Equal((search, requests, friends),
            (Window_Friends.ShownOn(Window_Friends.SearchTab, entry), Window_Friends.ShownOn(Window_Friends.RequestsTab, entry), Window_Friends.ShownOn(Window_Friends.FriendsTab, entry)));
    }

    /// <summary>
    /// Each character a file name may not hold has its own replacement, which is what makes the way
    /// back possible: ":" becomes ";", "/" becomes "-_-", "?" becomes "&amp;&amp;", "|" becomes
    /// "+_+" and "*" becomes "+-+".
    /// </summary>
    [Fact]
    public void A_picture_address_becomes_a_safe_file_name_and_back()
    {
        const string url = "https://cdn.example:8443/pics/a.png?size=256|x*y";

        var name = ImageDownloadManager.UrlToFilename(url);

        Assert.Equal("https;-_--_-cdn.example;8443-_-pics-_-a.png&&size=256+_+x+-+y", name);
        Assert.Equal(url, ImageDownloadManager.FilenameToUrl(name));
    }

    [Fact]
    public void A_picture_kept_on_disk_is_found_by_a_file_name_that_contains_the_address_name()
    {
        const string url = "http://host/p?q";
        var picture = IconManagerTests.Photo(4, 4);
        Directory.CreateDirectory(ImageDownloadManager.Path);
        // The file is named "old-http;-_--_-host-_-p&&q.png", so an exact match on the address
        // name would miss it.
        File.WriteAllBytes(ImageDownloadManager.Path + "old-" + ImageDownloadManager.UrlToFilename(url) + ".png", Client.Shared.Databases.IconCacheFolder.Encode(picture.Texture));

        var found = ImageDownloadManager.LoadFromDisk(url);

        Assert.NotNull(found);
        Assert.Equal((4, 4), (found!.Texture.Width, found.Texture.Height));
        Assert.Null(ImageDownloadManager.LoadFromDisk("http://host/other"));
    }
}
