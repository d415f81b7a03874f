/*
 * Takes the avatar chooser from a picture file to the uploaded profile icon, using files written
 * to disk for each test. A loaded picture first goes to the cropper, and confirming there makes
 * the square that the chooser holds as Cropped. Submitting uploads that square and closes the
 * window if it succeeds. The tests follow this path through a file drop, LoadFile and the window's
 * own buttons, and check that cancelled, unreadable or failed steps leave the chooser as it was.
 * Each one logs in first, because the icon belongs to an account.
 */
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;
using SkiaSharp;
using System.Numerics;

namespace Client.Tests.Social;

/// <summary>The avatar chooser with real files: a photo loaded, squared, scaled and uploaded; files that are not pictures refused.</summary>
public sealed class IconChooserTests : IDisposable
{
    private readonly SocialWorld _world = new();
    private readonly Window_IconChooser _chooser;

    public IconChooserTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        _chooser = Window_IconChooser.Create(canvas);
        _world.Sandbox.Engine.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The helper's name hides System.IO.File inside this class, hence the full name below. Files
    /// go to the sandbox's data folder and the full path is returned.
    /// </summary>
    private string File(string name, byte[] bytes)
    {
        var path = Path.Combine(_world.Sandbox.DataFolder, name);
        System.IO.File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// Encodes a picture of one flat colour in the size asked for. The tests look at dimensions and
    /// not at content, and even 4000 by 3000 stays cheap to compress.
    /// </summary>
    private static byte[] Jpeg(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap)) canvas.Clear(new SKColor(200, 60, 40));
        using var data = bitmap.Encode(SKEncodedImageFormat.Jpeg, 80);
        return data.ToArray();
    }

    [Fact]
    public void A_4000_by_3000_photo_dropped_on_the_chooser_is_uploaded_as_256_by_256_and_becomes_the_profile_picture()
    {
        var ann = _world.LoginAs("ann");
        var changes = 0;
        SharedDatabase.OnIconChange += () => changes++;
        _chooser.Open();
        _world.Sandbox.Engine.Step(10);

        // Raises the drop event with a path, as if the file had been dropped on the game's window,
        // so the open chooser has to pick it up by itself.
        Engine.Input.FileDrops.Raise([File("photo.jpg", Jpeg(4000, 3000))]);
        Assert.True(_chooser.cropper!.Visible);
        CropperButton("Actions/Confirm").Press();
        Assert.False(_chooser.cropper.Visible);
        // The cropper begins with the largest square, so a 4000 by 3000 photo gives 3000 by 3000.
        // Confirming does not scale it; the 256 by 256 size appears after the upload.
        Assert.Equal((3000, 3000), (_chooser.Cropped!.Texture.Width, _chooser.Cropped.Texture.Height));
        _chooser.submitBtn!.Press();
        _world.Pump(() => !_chooser.Opened, "the upload");

        Assert.Equal((256, 256), (SharedDatabase.CustomIcon.Texture.Width, SharedDatabase.CustomIcon.Texture.Height));
        Assert.True(changes >= 1);
        Assert.True(IconCacheFolder.Exists(SharedDatabase.ProfileIconId));
        // Reading ann's icon from bob's account shows that another player gets the scaled picture
        // as well.
        _world.LoginAs("bob");
        var seen = _world.Await<Engine.Rendering.Sprite>((ok, fail) => PlayFabIconManager.GetIcon(ann, ok, fail));
        Assert.Equal((256, 256), (seen.Texture.Width, seen.Texture.Height));
    }

    /// <summary>
    /// The buttons are found by their path under the cropper's parent, so renaming or moving them
    /// in the window breaks these tests.
    /// </summary>
    private Button CropperButton(string path) => _chooser.cropper!.SceneObject.Parent!.Find(path)!.GetComponent<Button>()!;

    [Fact]
    public void The_cropper_zooms_and_drags_its_square_confirms_it_and_a_cancelled_readjust_or_a_back_keeps_the_last_square()
    {
        _world.LoginAs("ann");
        _chooser.Open();
        _world.Sandbox.Engine.Step(5);
        var before = _chooser.Cropped;
        _chooser.LoadFile(File("photo.jpg", Jpeg(1600, 1200)));
        var cropper = _chooser.cropper!;
        // Loading a file just opens the cropper; the chooser's square stays the same object until
        // the crop is confirmed.
        Assert.Same(before, _chooser.Cropped);

        CropperButton("Zoom/Zoom In").Press();
        CropperButton("Zoom/Zoom In").Press();
        // The selection starts at the shorter side, 1200, and each zoom step divides it by 1.25:
        // 1200, 960, 768.
        Assert.Equal(1200 / 1.25f / 1.25f, cropper.Selection!.Side, 2);
        // Drags by a whole view in both directions, further than the selection can travel, to show
        // that it stops at the picture's top left corner instead of leaving it.
        cropper.Drag(new Vector2(-IconCropper.ViewSide, IconCropper.ViewSide));
        Assert.Equal((0f, 0f), (cropper.Selection.Left, cropper.Selection.Top));
        CropperButton("Actions/Confirm").Press();
        Assert.Equal((768, 768), (_chooser.Cropped!.Texture.Width, _chooser.Cropped.Texture.Height));
        Assert.Same(_chooser.Cropped, _chooser.iconImg!.Sprite);

        var confirmed = _chooser.Cropped;
        _chooser.readjustBtn!.Press();
        Assert.True(cropper.Visible);
        // Readjusting starts again from the full centred square, not from the confirmed one. For
        // 1600 by 1200 the side is 1200 and the left edge (1600 - 1200) / 2 = 200.
        Assert.Equal((200f, 0f, 1200f), (cropper.Selection.Left, cropper.Selection.Top, cropper.Selection.Side));
        CropperButton("Zoom/Zoom Out").Press();
        CropperButton("Actions/Cancel").Press();
        Assert.False(cropper.Visible);
        // The same object, not an equal copy: the zoom made before cancelling left no trace.
        Assert.Same(confirmed, _chooser.Cropped);
        Assert.True(_chooser.submitBtn!.Interactable);

        // Back (Escape) undoes the crop step first, then closes the chooser.
        _chooser.readjustBtn.Press();
        // The first Back closes the cropper and keeps the chooser open with its confirmed square;
        // it takes a second one to leave the window.
        _chooser.Back();
        Assert.False(cropper.Visible);
        Assert.True(_chooser.Opened);
        Assert.Same(confirmed, _chooser.Cropped);
        _chooser.Back();
        Assert.False(_chooser.Opened);
    }

    /// <summary>
    /// The content decides and not the file name: plain text called notes.png and an empty file
    /// called empty.jpg are both refused.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "notes.png", "hello, not a picture"u8.ToArray(), "PictureNotReadable" },
        { "empty.jpg", [], "PictureNotReadable" },
        { "picture.gif", [0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 1, 0, 1, 0, 0, 0, 0, 0x3B], "PictureNotReadable" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_is_not_a_png_or_jpeg_picture_is_refused_and_changes_nothing(string name, byte[] bytes, string reason)
    {
        _world.LoginAs("ann");
        _chooser.Open();
        _world.Sandbox.Engine.Step(5);
        var before = _chooser.Cropped;

        _chooser.LoadFile(File(name, bytes));

        Assert.Same(before, _chooser.Cropped);
        // Compares the localisation key rather than the displayed text, so the check does not
        // depend on the language.
        Assert.Equal(reason, _chooser.infoText!.GetComponent<Client.Systems.LocalizationSystem.LocalizedText>()!.Key);
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_refused()
    {
        _world.LoginAs("ann");
        _chooser.Open();

        // Load answers a path it cannot read with null and a reason instead of throwing, and a
        // folder is handled like a missing file.
        Assert.Null(IconChooserPicture.Load(Path.Combine(_world.Sandbox.DataFolder, "nothing.png"), out var missing));
        Assert.Null(IconChooserPicture.Load(_world.Sandbox.DataFolder, out var folder));
        Assert.Equal(("PictureNotReadable", "PictureNotReadable"), (missing, folder));
    }

    [Fact]
    public void A_failed_upload_says_so_and_lets_the_player_submit_again()
    {
        _world.LoginAs("ann");
        _chooser.Open();
        _world.Sandbox.Engine.Step(5);
        _chooser.LoadFile(File("photo.jpg", Jpeg(300, 200)));
        // Logging out after the picture is loaded makes the upload fail while everything before it
        // has worked.
        PlayFabAuthenticationManager.Logout();

        _chooser.submitBtn!.Press();
        _world.Sandbox.Engine.Step(5);

        Assert.True(_chooser.Opened);
        // The window has to accept input again after the failure, or the player could neither
        // retry nor choose another picture.
        Assert.True(_chooser.Interactable);
        Assert.Equal("Failed", _chooser.infoText!.GetComponent<Client.Systems.LocalizationSystem.LocalizedText>()!.Key);
        Assert.Equal(Window_IconChooser.FailedColor, _chooser.infoText.Color);
    }
}
