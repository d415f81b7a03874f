/*
 * Follows SharedDatabase.CustomIcon through its three sources: the picture held in memory, the
 * saved PNG in the icon cache folder, and the placeholder. The tests use the shipped tables but a
 * fresh data folder, so no picture is saved at the start.
 */
using Client.Art;
using Client.Shared;
using Client.Shared.Databases;
using Client.Tests.Harness;
using Engine.Rendering;

namespace Client.Tests.Content;

/// <summary>The player's own picture: kept in the icon cache folder, the placeholder without one.</summary>
public class ProfilePictureTests
{
    private static Sprite Picture()
    {
        var pixels = new byte[8 * 8 * 4];
        // The first byte of each pixel runs 0, 4, 8 up to 252, so the 64 pixels all differ and a
        // swapped row or column would show in the comparison.
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)i, 200, 40, 255);
        return new Sprite(Texture.FromPixels("picture", 8, 8, pixels));
    }

    [Fact]
    public void Without_a_saved_picture_the_placeholder_is_shown_and_announced_once()
    {
        using var sandbox = new ContentSandbox();
        var changes = 0;
        SharedDatabase.OnIconChange += () => changes++;

        Assert.Same(AvatarArt.Placeholder(), SharedDatabase.CustomIcon);
        Assert.Same(AvatarArt.Placeholder(), SharedDatabase.CustomIcon);
        // The second read reuses the result of the first and raises no further event.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void An_uploaded_picture_replaces_the_avatar_and_is_read_back_after_a_restart()
    {
        using var sandbox = new ContentSandbox();
        ContentAccount.PlayerId = "player-1";
        Prefs.UsingAvatar = true;
        var picture = Picture();

        SharedDatabase.CustomIcon = picture;

        Assert.False(Prefs.UsingAvatar);
        Assert.Same(picture, SharedDatabase.Icon);
        Assert.True(File.Exists(Path.Combine(IconCacheFolder.FolderPath, "ProfileIcon-Icon.png")));

        // Forgets the picture in memory, as a restart would, so the next read has to come from the
        // file. That is why pixels are compared and not the instance; PNG is lossless, so they
        // must match exactly.
        SharedDatabase.ResetStatics();
        var restored = SharedDatabase.CustomIcon;
        Assert.NotSame(AvatarArt.Placeholder(), restored);
        Assert.Equal(picture.Texture.Pixels, restored.Texture.Pixels);
    }

    [Fact]
    public void A_saved_file_that_is_not_a_picture_gives_the_placeholder()
    {
        using var sandbox = new ContentSandbox();
        // Nothing has been saved yet, and WriteAllText does not create missing folders.
        Directory.CreateDirectory(IconCacheFolder.FolderPath);
        File.WriteAllText(Path.Combine(IconCacheFolder.FolderPath, "ProfileIcon-Icon.png"), "not a png");
        using var log = new LogRecorder();

        Assert.Same(AvatarArt.Placeholder(), SharedDatabase.CustomIcon);
        Assert.Contains(log.Errors, l => l.Contains("is not a picture"));
    }
}
