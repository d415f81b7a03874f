/*
 * Exercises the static EmotesDatabase: which packs are in Available, how pieces unlock one, and
 * how the list is saved and restored. The tests start from the Sandbox helper, which writes the
 * fixture table and then fills Available with the defaults. Add, AddPieces and LoadData change
 * that shared list, and Contains and Available show the outcome.
 */
using Client.Data.Models.Content;
using Client.Shared.Databases;

namespace Client.Tests.Content;

/// <summary>Which emote packs the player may use: the defaults, unlocking by pieces, and the saved list.</summary>
public class EmotePackTests
{
    /// <summary>
    /// The defaults turn out to be Faces and Phrases, the first pack of each list. MoreFaces claims
    /// 4 emotes but has 2 sprites, and Broken names a sprite that makes the whole pack unavailable.
    /// </summary>
    private const string Emotes = """
        { "emojis": [ { "id": "Faces", "sprites": ["Happy", "Laugh", "Cry", "Wow"] }, { "id": "MoreFaces", "sprites": ["Angry", "Cool"], "contentCount": 4 },
                      { "id": "Broken", "sprites": ["Happy", "Sneeze"] } ],
          "inGameTexts": [ { "id": "Phrases", "texts": ["Emote_GoodGame", "Emote_Thanks"], "contentCount": 2 }, { "id": "MorePhrases", "texts": ["Emote_Oops"] } ] }
        """;

    private static ContentSandbox Sandbox()
    {
        var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(EmotesDatabase), Emotes);
        // The sandbox constructor leaves Available empty, so the defaults must be put back, and
        // only after the table they come from is written.
        EmotesDatabase.ResetAvailable();
        return sandbox;
    }

    [Fact]
    public void The_default_packs_are_always_available_and_cannot_be_removed()
    {
        using var sandbox = Sandbox();

        Assert.Equal(new[] { "Faces", "Phrases" }, EmotesDatabase.Available);
        Assert.Null(EmotesDatabase.Remove("Faces"));
        Assert.Null(EmotesDatabase.Remove("Phrases"));
        // Null here means that nothing was added, because the pack is already in the list.
        Assert.Null(EmotesDatabase.Add("Faces"));
        Assert.Equal(new[] { "Faces", "Phrases" }, EmotesDatabase.Available);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(" ")]
    [InlineData("NoSuchPack")]
    [InlineData("Broken")]
    public void Blank_or_unknown_packs_are_refused(string? id)
    {
        using var sandbox = Sandbox();

        Assert.Null(EmotesDatabase.Add(id));
        Assert.False(EmotesDatabase.Contains(id));
    }

    [Fact]
    public void A_pack_counts_no_more_emotes_than_it_has_pictures()
    {
        using var sandbox = Sandbox();

        // The smaller number wins: 4 claimed against 2 sprites gives 2. Index 2 is then the first
        // one past the end and yields null.
        Assert.Equal(2, EmotesDatabase.GetEmojiPack("MoreFaces")!.ContentCount);
        Assert.Null(EmotesDatabase.GetEmojiPack("MoreFaces")!.Sprite(2));
    }

    [Fact]
    public void Pieces_add_up_to_the_required_count_and_then_unlock_the_pack()
    {
        using var sandbox = Sandbox();

        for (var i = 0; i < 3; i++) EmotesDatabase.AddPieces("MoreFaces", 30);
        Assert.Equal(90, EmotesDatabase.GetPieces("MoreFaces"));
        Assert.False(EmotesDatabase.Contains("MoreFaces"));
        // Three times 30 leaves the pack locked at 90. The fourth would make 120, but the count
        // stops at 100 and the pack joins Available.
        EmotesDatabase.AddPieces("MoreFaces", 30);
        Assert.Equal(100, EmotesDatabase.GetPieces("MoreFaces"));
        Assert.True(EmotesDatabase.Contains("MoreFaces"));
    }

    [Fact]
    public void A_negative_piece_count_completes_the_pack_at_once()
    {
        using var sandbox = Sandbox();

        EmotesDatabase.AddPieces("MorePhrases", -1);

        Assert.True(EmotesDatabase.Get("MorePhrases") is TextPack { Unlocked: true });
        Assert.True(EmotesDatabase.Contains("MorePhrases"));
    }

    [Fact]
    public void The_saved_list_leaves_out_the_defaults_and_restoring_drops_unknown_and_repeated_ids()
    {
        using var sandbox = Sandbox();
        EmotesDatabase.Add("MoreFaces");
        var data = new Dictionary<string, string>();

        EmotesDatabase.CollectData(data);

        Assert.Equal("""["MoreFaces"]""", data["Emotes"]);
        Assert.Equal(new[] { "Faces", "Phrases", "MoreFaces" }, EmotesDatabase.Available);

        // Drops MoreFaces again, so the next list shows only the defaults and what LoadData
        // restores.
        EmotesDatabase.ResetAvailable();
        // Of four saved ids one is added: Gone is not in the table, the second MorePhrases is a
        // repeat, and Faces is already there as a default.
        EmotesDatabase.LoadData(new Dictionary<string, string> { ["Emotes"] = """["MorePhrases", "Gone", "MorePhrases", "Faces"]""" });
        Assert.Equal(new[] { "Faces", "Phrases", "MorePhrases" }, EmotesDatabase.Available);

        // Unreadable saved data must neither throw nor cost the player packs, so the three entries
        // stay.
        EmotesDatabase.LoadData(new Dictionary<string, string> { ["Emotes"] = "{ not a list" });
        Assert.Equal(3, EmotesDatabase.Available.Count);
    }

    [Fact]
    public void A_pack_the_player_switched_off_stays_owned()
    {
        using var sandbox = Sandbox();
        var pack = EmotesDatabase.Get("Faces")!;

        pack.Activated = false;

        Assert.False(EmotesDatabase.Get("Faces")!.Activated);
        Assert.True(EmotesDatabase.Contains("Faces"));
    }
}
