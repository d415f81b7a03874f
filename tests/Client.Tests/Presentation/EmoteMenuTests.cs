/*
 * Builds emote menus over sandboxed content and checks the pages and items they offer. The set of
 * available packs is static, so each test resets it to the defaults inside a fresh sandbox before
 * creating a menu. The menu takes its packs from the database when it is created and again on
 * Init.
 */
using Client.GamePlay.UI;
using Client.Shared.Databases;
using Client.Tests.Content;
using Engine.Core;

namespace Client.Tests.Presentation;

/// <summary>What the emote menus offer: pages of the usable packs of their kind.</summary>
public class EmoteMenuTests
{
    [Theory]
    [InlineData(true, "EmojiPack1", 4)]
    [InlineData(false, "TextPack1", 6)]
    public void A_player_with_only_the_default_packs_gets_one_page_of_that_packs_emotes(bool emoji, string pack, int count)
    {
        using var content = new ContentSandbox();
        EmotesDatabase.ResetAvailable();

        var menu = EmoteMenu.Create(new SceneObject("Canvas"), emoji, default);

        Assert.Equal(1, menu.PageCount);
        // Items follow the pack's own order, with indexes running from 0 without gaps.
        Assert.Equal(Enumerable.Range(0, count), menu.Items.Select(i => i.packIndex));
        Assert.All(menu.Items, i => Assert.Equal(pack, i.packName));
        Assert.False(menu.errorMsg!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Packs_become_pages_in_the_order_they_became_available_and_switched_off_packs_are_left_out()
    {
        using var content = new ContentSandbox();
        EmotesDatabase.ResetAvailable();
        // Added after the reset, so this pack comes second and lands on page 1, counted from 0.
        EmotesDatabase.AddPieces("EmojiPack2", -1);

        var menu = EmoteMenu.Create(new SceneObject("Canvas"), true, default);
        Assert.Equal(2, menu.PageCount);
        menu.ShowPage(1);
        // Items of both pages exist at once; turning a page changes which are active, not which
        // are in the list.
        Assert.All(menu.Items, i => Assert.Equal(i.packName == "EmojiPack2", i.SceneObject.ActiveSelf));

        EmotesDatabase.Get("EmojiPack1")!.Activated = false;
        // Switching a pack off does not by itself reach a menu already built; Init reads the
        // database again, and two pages become one.
        menu.Init();
        Assert.Equal(1, menu.PageCount);
        Assert.All(menu.Items, i => Assert.Equal("EmojiPack2", i.packName));
    }

    [Fact]
    public void With_every_pack_of_its_kind_switched_off_the_menu_shows_its_empty_message()
    {
        using var content = new ContentSandbox();
        EmotesDatabase.ResetAvailable();
        // The one text pack among the defaults, so switching it off leaves nothing to page
        // through.
        EmotesDatabase.Get("TextPack1")!.Activated = false;

        var menu = EmoteMenu.Create(new SceneObject("Canvas"), false, default);

        Assert.Equal(0, menu.PageCount);
        Assert.True(menu.errorMsg!.SceneObject.ActiveSelf);
    }
}
