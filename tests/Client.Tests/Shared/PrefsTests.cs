/*
 * Checks the Prefs properties against the PreferenceStore beneath them: defaults, stored keys, the
 * change event and the reset hook. Each test gets a uniquely named folder as its persistent data
 * location, and the store is reloaded from there, so values saved by another test or a real
 * installation don't leak in. Dispose lifts the override and removes the folder.
 */
using Client.Data.Models;
using Client.Data.Models.Content;
using Client.GamePlay.Headless;
using Client.Shared;
using Engine.Storage;

namespace Client.Tests.Shared;

public class PrefsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsTests()
    {
        // The stepper is built for its effect alone. The folder override must precede Reload,
        // otherwise the store would load from the previous location.
        _ = new FrameStepper();
        PersistentData.Override(_folder);
        PreferenceStore.Reload();
    }

    public void Dispose()
    {
        PersistentData.Override(null);
        // The folder may not exist, because a test that only reads need not have written anything.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_fresh_install_shows_the_avatar_and_has_not_accepted_the_policy()
    {
        Assert.True(Prefs.UsingAvatar);
        Assert.False(Prefs.AcceptedPolicy);
    }

    [Fact]
    public void Writing_the_avatar_choice_stores_it_under_its_key_and_raises_the_event()
    {
        var raised = 0;
        Prefs.OnUsingAvatarModified += () => raised++;

        Prefs.UsingAvatar = false;
        Prefs.AcceptedPolicy = true;

        // The fallbacks are the opposite of the expected values, so a missing key would give 1
        // here and 0 below and fail.
        Assert.Equal(0, PreferenceStore.GetInt("Key_UsingAvatar", 1));
        Assert.Equal(1, PreferenceStore.GetInt("Key_AcceptedPolicy", 0));
        Assert.False(Prefs.UsingAvatar);
        // Two preferences were written but the count is one: the policy write must not raise the
        // avatar event.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_reset_hook_clears_the_match_choices_but_keeps_the_game()
    {
        Prefs.ActiveGame = Game.QuickLudo;
        Prefs.ActiveGameMode = new GameMode("m", Game.QuickLudo, online: true, 4, Currency.DM, 5);
        // The player count is never assigned here; it follows the active mode's 4 and drops to -1
        // once the mode is cleared.
        Assert.Equal(4, Prefs.PlayerCount);
        Prefs.GameRoomName = "room";
        Prefs.GamePlayerIndex = 3;
        Prefs.UseBots = true;

        Prefs.ResetStatics();

        Assert.Null(Prefs.ActiveGameMode);
        Assert.Equal((Game.QuickLudo, -1, "", 0, false), (Prefs.ActiveGame, Prefs.PlayerCount, Prefs.GameRoomName, Prefs.GamePlayerIndex, Prefs.UseBots));
    }

    [Theory]
    [InlineData(3, "3_pbi")]
    [InlineData(0, "0_pbi")]
    [InlineData(12, "12_pbi")]
    public void A_pawn_block_key_is_the_pawn_index_followed_by_pbi(int pawn, string key) =>
        Assert.Equal(key, Prefs.PawnBlockIndexPlayerKey(pawn));
}
