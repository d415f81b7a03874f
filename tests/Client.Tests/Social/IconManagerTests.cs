/*
 * Drives PlayFabIconManager against the embedded backend of SocialWorld, with players logging in
 * one after another on the same client. Tests start a request through the world's Await or Fails,
 * which pump until a callback answers, or pump by hand where something must happen between request
 * and answer. The last test sends no request and calls IconManager.ShownAvatar on plain
 * dictionaries.
 */
using Backend.Api;
using Backend.Client;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.UI.Windows;
using Engine.Rendering;

namespace Client.Tests.Social;

/// <summary>Players' own pictures: upload, download by player id, the memory cache, and the failures along the way.</summary>
public sealed class IconManagerTests : IDisposable
{
    private readonly SocialWorld _world = new();
    /// <summary>
    /// Errors raised on the shared callback, kept apart from those a request hands to its own fail
    /// callback, so that a test can count the reports.
    /// </summary>
    private readonly List<PlayFabError> _reported = [];

    public IconManagerTests() => PlayFabManager.ErrorCallback += _reported.Add;

    public void Dispose() => _world.Dispose();

    /// <summary>A picture with a gradient and a marked corner, so scaling and cropping show.</summary>
    internal static Sprite Photo(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                // Runs from 0 at the left edge to 255 at the right: with width 4, x = 3 gives 3 *
                // 255 / 3 = 255. The Max keeps a picture one pixel wide from dividing by zero.
                pixels[i] = (byte)(x * 255 / Math.Max(1, width - 1));
                pixels[i + 1] = (byte)(y * 255 / Math.Max(1, height - 1));
                pixels[i + 2] = 90;
                pixels[i + 3] = 255;
            }
        return new Sprite(Texture.FromPixels("photo", width, height, pixels));
    }

    private Sprite Download(string playFabId) => _world.Await<Sprite>((ok, fail) => PlayFabIconManager.GetIcon(playFabId, ok, fail));

    [Fact]
    public void A_4000_by_3000_photo_is_uploaded_as_its_centred_square_at_256_by_256_and_downloads_as_that()
    {
        var ann = _world.LoginAs("ann");
        var square = IconChooserPicture.CropSquare(Photo(4000, 3000));
        var upload = IconChooserPicture.Resample(square);
        _world.Await<FinalizeFileUploadsResponse>((ok, fail) => PlayFabIconManager.UploadIcon(upload, ok, fail));
        // Bob fetches the picture by Ann's id, so the lookup cannot lean on the account that is
        // logged in.
        _world.LoginAs("bob");

        var picture = Download(ann);

        // The shorter side sets the square, which leaves (4000 - 3000) / 2 = 500 pixels off at the
        // left and at the right.
        Assert.Equal((3000, 3000), (square.Texture.Width, square.Texture.Height));
        Assert.Equal((256, 256), (picture.Texture.Width, picture.Texture.Height));
        // The left of the square is 500 pixels into the photo: red there is about 500 / 3999 of full.
        Assert.InRange(picture.Texture.Pixels[0], 28, 36);
        Assert.Same(picture, PlayFabIconManager.IconDictionary[ann]);
    }

    [Fact]
    public void A_downloaded_picture_is_answered_again_from_memory_without_a_request()
    {
        var ann = _world.LoginAs("ann");
        _world.Await<FinalizeFileUploadsResponse>((ok, fail) => PlayFabIconManager.UploadIcon(Photo(32, 32), ok, fail));
        var first = Download(ann);
        // Must follow the first download, which needs a login and fills the cache.
        PlayFabAuthenticationManager.Logout();
        Sprite? again = null;

        // Logged out, any request would fail; the cached picture comes back at once.
        PlayFabIconManager.GetIcon(ann, s => again = s, e => Assert.Fail(e.ErrorMessage));

        Assert.Same(first, again);
    }

    [Fact]
    public void A_player_who_never_uploaded_a_picture_gives_the_missing_file_error_reported_once()
    {
        var ann = _world.LoginAs("ann");
        _world.LoginAs("bob");

        var error = _world.Fails<Sprite>((ok, fail) => PlayFabIconManager.GetIcon(ann, ok, fail));

        Assert.Equal("Couldn't find metadata of: 'AvatarIcon'", error.ErrorMessage);
        // Matched by message, so a second report of this failure would break the test while an
        // unrelated error would not.
        Assert.Single(_reported, e => e.ErrorMessage == error.ErrorMessage);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_player_id_fails_at_once(string? id)
    {
        _world.LoginAs("ann");

        var error = _world.Fails<Sprite>((ok, fail) => PlayFabIconManager.GetIcon(id, ok, fail));

        Assert.Equal(PlayFabIconManager.NullIdMessage, error.ErrorMessage);
    }

    [Fact]
    public void An_image_gone_before_its_picture_arrives_is_left_alone_with_the_object_error()
    {
        var ann = _world.LoginAs("ann");
        _world.Await<FinalizeFileUploadsResponse>((ok, fail) => PlayFabIconManager.UploadIcon(Photo(16, 16), ok, fail));
        _world.LoginAs("bob");
        var image = new Engine.Core.SceneObject("Picture").AddComponent<Engine.UI.Image>();
        PlayFabError? error = null;

        PlayFabIconManager.GetIcon(ann, image, e => error = e);
        // Destroyed after the request has started and before the pumping below lets its answer in,
        // so the manager meets a dead image when the picture comes.
        Engine.Core.SceneObject.Destroy(image.SceneObject);
        _world.Pump(() => error != null, "the object error");

        Assert.Equal("GetIcon(" + ann + ") object is null", error!.ErrorMessage);
        Assert.Null(image.Sprite);
    }

    /// <summary>
    /// The usingAvatar flag decides: the same skin gives its name with true and null with false.
    /// UserData that does not parse gives null as well, instead of throwing.
    /// </summary>
    [Fact]
    public void A_player_showing_an_avatar_skin_gets_its_preview_and_one_showing_a_photo_gets_the_photo()
    {
        Assert.Equal("Avatar_3", IconManager.ShownAvatar(new Dictionary<string, string>
        {
            ["UserData"] = "{\"usingAvatar\":true,\"gameVersion\":\"1.0\"}",
            ["SkinIds"] = "{\"AvatarSkin\":\"Avatar_3\"}",
        }));
        Assert.Null(IconManager.ShownAvatar(new Dictionary<string, string>
        {
            ["UserData"] = "{\"usingAvatar\":false,\"gameVersion\":\"1.0\"}",
            ["SkinIds"] = "{\"AvatarSkin\":\"Avatar_3\"}",
        }));
        Assert.Null(IconManager.ShownAvatar(new Dictionary<string, string> { ["UserData"] = "not json", ["SkinIds"] = "{}" }));
    }
}
