/*
 * Takes a picture from a drop, a file dialog or a typed path through crop, resize and upload. All
 * three sources meet in LoadFile, which sets original and opens the cropper by way of Readjust_UI;
 * the cropper answers through OnCropped, which sets cropped, and Submit_UI uploads that. Open
 * resets both sprites to the current custom picture and listens for file drops, and Close stops
 * listening. Interactable is off during an upload, which also makes OnDropped ignore files.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The player's own photo as profile picture: a picture dropped on the window, chosen in the desktop's file dialog
/// or named by its path, opens the cropper on it; the confirmed square is shown, and submitting scales it to 256 x 256,
/// uploads it as PNG and makes it the picture shown everywhere. "Readjust" crops the original again.
/// </summary>
public sealed class Window_IconChooser : Window
{
    /// <summary>
    /// Limit in bytes for the encoded PNG, 2 x 1024 x 1024, checked in Submit_UI before the upload.
    /// </summary>
    public const int MaxSize = 2097152;
    public static readonly Color SubmittingColor = new(1f, 0.92156863f, 0.015686275f);
    public static readonly Color FailedColor = new(1f, 0f, 0f);
    private static readonly Vector2 PanelSize = new(1000, 1500);
    public Image? iconImg;
    public Text? infoText;
    public Button? submitBtn;
    public Button? chooseBtn;
    public Button? readjustBtn;
    public IconCropper? cropper;
    public InputField? _pathInput;
    public SceneObject? _pathRow;
    public SceneObject? _infoPlate;
    /// <summary>
    /// The uncropped source, kept so that the crop can be redone from full detail; cropped holds
    /// what would be submitted.
    /// </summary>
    private Sprite? original;
    private Sprite? cropped;
    /// <summary>
    /// Whether OnDropped is attached, so that one drop is not handled twice.
    /// </summary>
    private bool _subscribed;

    public Sprite? Cropped => cropped;

    public static Window_IconChooser Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_IconChooser>(canvas, "Window_IconChooser", PanelSize, "ChangePicture");
        var size = content.Size;
        var top = size.Y / 2;
        MatchUi.Picture("Frame", content.SceneObject, ShapeArt.RoundedRect(Theme.Metrics.WindowRadius), new Vector2(560, 560), new Vector2(0, top - 330), color: Theme.Palette.PanelRim);
        window.iconImg = MatchUi.Picture("Preview", content.SceneObject, SharedDatabase.PlaceHolderIcon, new Vector2(520, 520), new Vector2(0, top - 330));
        LobbyUi.Line("Drop Hint", content.SceneObject, "DropPictureHint", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, top - 650));
        var plate = MatchUi.Panel("Info Plate", content.SceneObject, PanelStyle.Plate, new Vector2(size.X - 120, 90), new Vector2(0, top - 730));
        window.infoText = MatchUi.Label("Info", plate.SceneObject, "", Theme.TypeSizes.Body, Color.White, new Vector2(size.X - 160, 80), bold: true);
        window._infoPlate = plate.SceneObject;
        var picking = MatchUi.Node("Picking", content.SceneObject, MatchUi.Center, new Vector2(size.X, 120), new Vector2(0, top - 850));
        picking.SceneObject.AddComponent<Elements.RuntimeHorizontalLayoutGroup>().Spacing = 32;
        picking.SceneObject.AddComponent<LocalizedContainer>();
        window.chooseBtn = LobbyUi.TextButton("Choose", picking.SceneObject, ButtonStyle.Secondary, "ChoosePicture", new Vector2(420, 120), Vector2.Zero, window.Choose_UI);
        window.readjustBtn = LobbyUi.TextButton("Readjust", picking.SceneObject, ButtonStyle.Neutral, "ReadjustPicture", new Vector2(420, 120), Vector2.Zero, window.Readjust_UI);
        var path = MatchUi.Node("Path", content.SceneObject, MatchUi.Center, new Vector2(size.X, 120), new Vector2(0, top - 1000));
        window._pathInput = FriendIdField.Create("Path Input", path.SceneObject, new Vector2(size.X - 280, 110), new Vector2(-140, 0), "PicturePathHint");
        // Set for file paths here, which can be far longer than the ids this kind of field also
        // takes.
        window._pathInput.CharacterLimit = 1024;
        window._pathInput.OnSubmit.AddListener(window.LoadFile);
        var load = LobbyUi.TextButton("Load", path.SceneObject, ButtonStyle.Neutral, "LoadPicture", new Vector2(250, 110), new Vector2(size.X / 2 - 125, 0),
            () => window.LoadFile(window._pathInput.Text));
        load.SceneObject.AddComponent<Elements.RightToLeftMirror>();
        window._pathRow = path.SceneObject;
        window.submitBtn = LobbyUi.TextButton("Submit", content.SceneObject, ButtonStyle.Primary, "Submit", new Vector2(480, 130), new Vector2(0, -size.Y / 2 + 80), window.Submit_UI,
            fontSize: Theme.TypeSizes.Heading);
        window.cropper = IconCropper.Build(content.SceneObject, size, window.OnCropped);
        window.Initialize();
        return window;
    }

    public override void Open()
    {
        var wasOpen = opened;
        base.Open();
        // A second Open on an open window stops here, so a crop in progress is not thrown away.
        if (wasOpen) return;
        // With a custom picture already set, it can be readjusted or submitted straight away;
        // without one both are null, and submit stays off until a crop is confirmed.
        original = cropped = SharedDatabase.CustomIcon;
        cropper?.Hide();
        Interactable = true;
        if (iconImg != null && original != null) iconImg.Sprite = original;
        SetInfo("", Color.White);
        if (submitBtn != null) submitBtn.Interactable = cropped != null;
        // The typed path is offered from the start only where no file dialog program is found.
        _pathRow?.SetActive(IconChooserFilePicker.Program() == null);
        if (!_subscribed) FileDrops.Dropped += OnDropped;
        _subscribed = true;
    }

    /// <summary>Back while the cropper shows cancels the crop and keeps the chooser open.</summary>
    public override void Back()
    {
        if (cropper?.Visible == true) cropper.Cancel();
        else base.Back();
    }

    public override void Close()
    {
        FileDrops.Dropped -= OnDropped;
        _subscribed = false;
        base.Close();
    }

    protected override void OnDestroy()
    {
        // Covers a window destroyed without Close, which the event would otherwise keep referenced
        // and go on calling. Removing a handler that is not attached does nothing.
        FileDrops.Dropped -= OnDropped;
        base.OnDestroy();
    }

    private void OnDropped(IReadOnlyList<string> paths)
    {
        // Takes the first file of a drop and ignores the others; a drop during an upload is
        // ignored as well.
        if (opened && Interactable) LoadFile(paths[0]);
    }

    /// <summary>The desktop's file dialog, or the typed path when there is none.</summary>
    public void Choose_UI()
    {
        // Pick returns whether a dialog could be used, and the chosen file comes later through
        // LoadFile. On false the path row is shown and focused instead.
        if (IconChooserFilePicker.Pick(LoadFile)) return;
        _pathRow?.SetActive(true);
        _pathInput?.ActivateInputField();
    }

    /// <summary>Reads a picked or dropped file; a file that is not a readable picture says so and changes nothing.</summary>
    public void LoadFile(string path)
    {
        path = path.Trim().Trim('"');
        if (path.StartsWith("file://", StringComparison.Ordinal)) path = Uri.TryCreate(path, UriKind.Absolute, out var uri) ? uri.LocalPath : path;
        var picture = IconChooserPicture.Load(path, out var failure);
        if (picture == null)
        {
            Log.Warning($"Avatar picture '{path}' refused: {failure}", this);
            // The failure text doubles as the localization key of the message. Returning here
            // leaves original and cropped as they were.
            SetInfo(failure, FailedColor);
            return;
        }
        // Replaces the source at once, while cropped keeps the earlier square until OnCropped, so
        // cancelling the cropper leaves the earlier picture ready to submit.
        original = picture;
        Readjust_UI();
    }

    /// <summary>Opens the cropper on the original again.</summary>
    public void Readjust_UI()
    {
        // Nothing has been loaded and there is no custom picture, so there is nothing to crop.
        if (original == null) return;
        SetInfo("", Color.White);
        cropper?.Show(original);
    }

    /// <summary>The confirmed square becomes the picture to submit.</summary>
    private void OnCropped(Sprite square)
    {
        cropped = square;
        if (iconImg != null) iconImg.Sprite = cropped;
        if (submitBtn != null) submitBtn.Interactable = true;
    }

    public void Submit_UI()
    {
        if (cropped == null) return;
        // Switched off before any work, so a second press cannot start another upload; each way
        // out below has to switch it on again.
        Interactable = false;
        SetInfo("Submitting", SubmittingColor);
        // The resized square replaces cropped, so a retry after a failed upload starts from it.
        cropped = IconChooserPicture.Resample(cropped);
        var png = IconCacheFolder.Encode(cropped.Texture);
        if (png.Length > MaxSize)
        {
            ModalManager.Show("ExceededMaximumFileSize_Title", "ExceededMaximumFileSize_Content", blockUI: true, overrideable: true, closable: true);
            Interactable = true;
            SetInfo("", Color.White);
            return;
        }
        // The callback uses this local, so the picture published is the one that was uploaded,
        // even if cropped has changed by then.
        var picture = cropped;
        Log.Info($"Submitting icon: {picture.Texture.Width}x{picture.Texture.Height} ({png.Length} bytes) to be uploaded", this);
        PlayFabIconManager.UploadIcon(png, _ =>
        {
            // The shared pictures are updated even if the window is gone, because the upload did
            // succeed; only the window's own state needs it alive.
            SharedDatabase.CustomIcon = picture;
            SharedDatabase.Icon = picture;
            if (this.IsAlive())
            {
                Interactable = true;
                Close();
            }
        }, _ =>
        {
            if (!this.IsAlive()) return;
            // The window stays open with cropped kept, so the player can press submit again.
            SetInfo("Failed", FailedColor);
            Interactable = true;
        });
    }

    /// <summary>The status line on its dark plate (so the yellow and red read), hidden while empty.</summary>
    private void SetInfo(string key, Color color)
    {
        // An empty key hides the plate, which is how the other methods clear the message.
        _infoPlate?.SetActive(key.Length > 0);
        if (infoText == null) return;
        infoText.Color = color;
        var localized = infoText.GetComponent<LocalizedText>();
        if (localized != null) localized.Key = key;
    }
}
