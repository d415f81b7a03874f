/*
 * Follows the equipped skin from SetSkinId through storage under the current
 * ContentAccount.PlayerId to Get, and through CollectData and LoadData to another account.
 * Choosing an avatar also reaches Prefs.UsingAvatar and SharedDatabase.Icon. The tests share
 * static state, so they begin with the Sandbox helper, which resets it, writes the skin table and
 * logs a player in, or none for null.
 */
using Client.Data.Models.Content;
using Client.Shared;
using Client.Shared.Databases;

namespace Client.Tests.Content;

/// <summary>The equipped skin of each kind, kept per account and carried in the player data.</summary>
public class SkinSelectionTests
{
    /// <summary>
    /// Two rows are meant to fail: Domino_A has an unreadable pip colour, and the dice skin reuses
    /// the id Pawn_A.
    /// </summary>
    private const string Skins = """
        { "pawnSkins": [ { "id": "Pawn_A", "pattern": "classic" }, { "id": "Pawn_B", "pattern": "gem" } ],
          "avatarSkins": [ { "id": "Avatar_1", "portrait": 0 }, { "id": "Avatar_2", "portrait": 1 } ],
          "dominoSkins": [ { "id": "Domino_A", "colors": { "face": "#fbf6ea", "pip": "not-a-colour" } }, { "id": "Domino_B", "colors": { "pip": "#d32f2f" } } ],
          "diceSkins": [ { "id": "Pawn_A" } ] }
        """;

    private static ContentSandbox Sandbox(string? playerId)
    {
        var sandbox = new ContentSandbox(ownContent: true);
        sandbox.Table(nameof(SkinDatabase), Skins);
        // Set after the sandbox is built, because its constructor clears PlayerId.
        ContentAccount.PlayerId = playerId;
        return sandbox;
    }

    [Fact]
    public void Nothing_stored_or_an_unknown_stored_id_gives_the_first_skin_of_the_kind()
    {
        using var sandbox = Sandbox("player-1");

        // The overload taking a name returns the raw stored value, empty here, while the generic
        // one resolves it to a skin that exists.
        Assert.Equal("", SkinDatabase.GetSkinId(nameof(PawnSkin)));
        Assert.Equal("Pawn_A", SkinDatabase.GetSkinId<PawnSkin>());
        // An id missing from the table is accepted, and reading falls back to Pawn_A, the first
        // pawn.
        SkinDatabase.SetSkinId<PawnSkin>("Pawn_Gone");
        Assert.Equal("Pawn_A", SkinDatabase.Get<PawnSkin>()!.Id);
        SkinDatabase.SetSkinId<PawnSkin>("Pawn_B");
        Assert.Equal("Pawn_B", SkinDatabase.Get<PawnSkin>()!.Id);
    }

    [Fact]
    public void Each_account_on_the_device_keeps_its_own_selection()
    {
        using var sandbox = Sandbox("player-1");
        SkinDatabase.SetSkinId<PawnSkin>("Pawn_B");

        ContentAccount.PlayerId = "player-2";
        Assert.Equal("Pawn_A", SkinDatabase.Get<PawnSkin>()!.Id);
        ContentAccount.PlayerId = "player-1";
        Assert.Equal("Pawn_B", SkinDatabase.Get<PawnSkin>()!.Id);
    }

    [Fact]
    public void Choosing_an_avatar_while_logged_out_changes_nothing()
    {
        using var sandbox = Sandbox(null);
        Prefs.UsingAvatar = false;
        var iconChanges = 0;
        SharedDatabase.OnIconChange += () => iconChanges++;

        SkinDatabase.SetSkinId(nameof(AvatarSkin), "Avatar_2");

        Assert.False(Prefs.UsingAvatar);
        Assert.Equal(0, iconChanges);
        // Null marks a logged-out player; a logged-in one with nothing stored gets an empty
        // string.
        Assert.Null(SkinDatabase.GetSkinId(nameof(AvatarSkin)));
        Assert.Null(SharedDatabase.Icon);
    }

    [Fact]
    public void Choosing_an_avatar_switches_the_profile_picture_to_it()
    {
        using var sandbox = Sandbox("player-1");
        // Starts as false so that the switch to true can be seen.
        Prefs.UsingAvatar = false;
        var iconChanges = 0;
        SharedDatabase.OnIconChange += () => iconChanges++;

        SkinDatabase.SetSkinId(nameof(AvatarSkin), "Avatar_2");

        Assert.True(Prefs.UsingAvatar);
        Assert.Equal(1, iconChanges);
        Assert.Same(SkinDatabase.Get("Avatar_2")!.Preview, SharedDatabase.Icon);
    }

    [Fact]
    public void The_selection_travels_through_player_data_in_kind_order()
    {
        using var sandbox = Sandbox("player-1");
        SkinDatabase.SetSkinId<PawnSkin>("Pawn_B");
        var data = new Dictionary<string, string>();
        SkinDatabase.CollectData(data);

        // The whole string is compared, so the order of kinds is fixed, and kinds without a choice
        // are written as empty strings, even BoardSkin, which has no rows here.
        Assert.Equal("""{"AvatarSkin":"","BoardSkin":"","DiceSkin":"","PawnSkin":"Pawn_B","DominoSkin":""}""", data["SkinIds"]);

        // This account has nothing stored, so Pawn_B can only come from the loaded data.
        ContentAccount.PlayerId = "player-on-another-device";
        var loads = 0;
        SkinDatabase.OnLoad += () => loads++;
        SkinDatabase.LoadData(data);
        Assert.Equal("Pawn_B", SkinDatabase.Get<PawnSkin>()!.Id);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void A_row_with_a_bad_colour_and_an_id_used_by_another_kind_are_skipped()
    {
        using var sandbox = Sandbox("player-1");

        Assert.Equal(new[] { "Domino_B" }, SkinDatabase.All.OfType<DominoSkin>().Select(s => s.Id));
        Assert.Empty(SkinDatabase.All.OfType<DiceSkin>());
        // The Black fallback differs from the row's pip colour, which proves that the row was
        // read. The row has no face colour, so the next line gets its fallback White.
        Assert.Equal(Engine.Rendering.Color.FromHex("#d32f2f"), SkinDatabase.GetFirst<DominoSkin>()!.Palette.Color("pip", Engine.Rendering.Color.Black));
        Assert.Equal(Engine.Rendering.Color.White, SkinDatabase.GetFirst<DominoSkin>()!.Palette.Color("face", Engine.Rendering.Color.White));
    }
}
