/*
 * Turns pointer and button input into changes of an IconCropSelection and redraws the frame and
 * the four shades from it. Build makes the nodes once and leaves them hidden; Show then starts a
 * new selection for a picture, and until it has run, dragging, zooming and confirming have no
 * effect. Drags, the wheel and the zoom buttons meet in Drag and Zoom, which change the selection
 * in picture pixels and then call Redraw. Confirm hides the cropper and passes the cut square to
 * the callback given to Build, while Cancel only hides it.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// The avatar chooser's cropper, over the chooser's content: the whole picture fitted in a square view, the chosen
/// square bright in a gold frame and the rest dimmed. Dragging moves the square, the mouse wheel and the - and +
/// buttons zoom it; confirming hands the cut square on, cancelling changes nothing.
/// </summary>
public sealed class IconCropper : Component, IDragHandler, IBeginDragHandler, IScrollHandler
{
    public const float ViewSide = 760f;
    private const float WheelZoomPerNotch = 1.1f;
    private const float FrameWidth = 6f;
    public Image? picture;
    public RectTransform? frame;
    /// <summary>
    /// The dim boxes in the order Redraw places them: above, below, left and right of the square.
    /// </summary>
    public readonly Image[] shade = new Image[4];
    private Sprite? _original;
    private Action<Sprite>? _confirmed;

    public IconCropSelection? Selection { get; private set; }

    /// <summary>
    /// Asks the parent, because this component sits on the view while Show and Hide switch the root
    /// above it, which also holds the hint and the buttons.
    /// </summary>
    public bool Visible => SceneObject.Parent?.ActiveSelf == true;

    /// <summary>Pixels of the view (reference units) per pixel of the picture.</summary>
    public float Scale => Selection == null ? 1f : ViewSide / Selection.MaxSide;

    public static IconCropper Build(SceneObject content, Vector2 size, Action<Sprite> confirmed)
    {
        var root = MatchUi.Node("Cropper", content, MatchUi.Center, size);
        MatchUi.Picture("Backdrop", root.SceneObject, ShapeArt.RoundedRect(Theme.Metrics.WindowRadius), size + new Vector2(24, 24), color: Theme.Palette.Panel, raycast: true);
        // The upper parts are placed downwards from this edge: the view starts 20 below it and
        // ends at 780, with the hint centred at 840 and the zoom row at 950. The actions are
        // placed from the bottom edge instead.
        var top = size.Y / 2;
        var view = MatchUi.Node("View", root.SceneObject, MatchUi.Center, new Vector2(ViewSide, ViewSide), new Vector2(0, top - ViewSide / 2 - 20));
        var cropper = view.SceneObject.AddComponent<IconCropper>();
        cropper._confirmed = confirmed;
        MatchUi.Picture("Well", view.SceneObject, ShapeArt.RoundedRect(16), new Vector2(ViewSide + 16, ViewSide + 16), color: Theme.Palette.LobbyTop, raycast: true);
        cropper.picture = MatchUi.Picture("Picture", view.SceneObject, null, new Vector2(ViewSide, ViewSide));
        for (var i = 0; i < cropper.shade.Length; i++)
            cropper.shade[i] = MatchUi.Picture("Shade " + i, view.SceneObject, null, Vector2.Zero, color: Color.Black.WithAlpha(0.55f));
        cropper.frame = MatchUi.Node("Frame", view.SceneObject, MatchUi.Center, Vector2.Zero);
        // Redraw finds the edges by these names; an edge it can't find is skipped and keeps its
        // zero size.
        foreach (var edge in new[] { "Top", "Bottom", "Left", "Right" })
            MatchUi.Picture(edge, cropper.frame.SceneObject, null, Vector2.Zero, color: Theme.Palette.Gold);
        LobbyUi.Line("Hint", root.SceneObject, "CropHint", Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, size.X, new Vector2(0, top - ViewSide - 80));
        var zoom = MatchUi.Node("Zoom", root.SceneObject, MatchUi.Center, new Vector2(360, 110), new Vector2(0, top - ViewSide - 190));
        // The inverse of the other button's factor, so one press undoes the other unless a limit
        // was hit: a side of 800 grows to 800 / 0.8 = 1000, and 1000 / 1.25 is 800 again.
        LobbyUi.TextButton("Zoom Out", zoom.SceneObject, ButtonStyle.Neutral, "CropZoomOut", new Vector2(160, 110), new Vector2(-95, 0), () => cropper.Zoom(1 / IconCropSelection.ZoomStep),
            fontSize: Theme.TypeSizes.Title);
        LobbyUi.TextButton("Zoom In", zoom.SceneObject, ButtonStyle.Neutral, "CropZoomIn", new Vector2(160, 110), new Vector2(95, 0), () => cropper.Zoom(IconCropSelection.ZoomStep),
            fontSize: Theme.TypeSizes.Title);
        var actions = MatchUi.Node("Actions", root.SceneObject, MatchUi.Center, new Vector2(size.X, 130), new Vector2(0, -size.Y / 2 + 80));
        actions.SceneObject.AddComponent<Elements.RuntimeHorizontalLayoutGroup>().Spacing = 40;
        actions.SceneObject.AddComponent<Systems.LocalizationSystem.LocalizedContainer>();
        LobbyUi.TextButton("Cancel", actions.SceneObject, ButtonStyle.Destructive, "Cancel", new Vector2(360, 130), Vector2.Zero, cropper.Cancel, fontSize: Theme.TypeSizes.Heading);
        LobbyUi.TextButton("Confirm", actions.SceneObject, ButtonStyle.Primary, "CropConfirm", new Vector2(360, 130), Vector2.Zero, cropper.Confirm, fontSize: Theme.TypeSizes.Heading);
        root.SceneObject.SetActive(false);
        return cropper;
    }

    /// <summary>Opens on <paramref name="original"/> with its largest centred square chosen.</summary>
    public void Show(Sprite original)
    {
        _original = original;
        Selection = new IconCropSelection(original.Texture.Width, original.Texture.Height);
        if (picture != null)
        {
            picture.Sprite = original;
            // The longer side fills the view exactly: a 1520 x 760 picture has a scale of 0.5 and
            // is shown at 760 x 380.
            picture.RectTransform.SizeDelta = new Vector2(Selection.Width, Selection.Height) * Scale;
        }
        SceneObject.Parent!.SetActive(true);
        SceneObject.Parent.SetAsLastSibling();
        Redraw();
    }

    public void Hide() => SceneObject.Parent?.SetActive(false);

    public void Confirm()
    {
        if (_original == null || Selection == null) return;
        // Hidden before the callback runs, so whatever the callback opens or shows does not
        // compete with the cropper.
        Hide();
        _confirmed?.Invoke(IconChooserPicture.Crop(_original, Selection));
    }

    public void Cancel() => Hide();

    /// <summary>Moves the square by a distance in the view's reference units (y up), as a drag does.</summary>
    public void Drag(Vector2 viewDelta)
    {
        // Dividing by the scale turns view units into picture pixels, and y changes sign because
        // the selection counts down: at a scale of 0.5, a drag of 50 up lowers Top by 100.
        Selection?.Move(viewDelta.X / Scale, -viewDelta.Y / Scale);
        Redraw();
    }

    public void Zoom(float factor)
    {
        Selection?.Zoom(factor);
        Redraw();
    }

    /// <summary>
    /// The first event already carries movement, so it is applied rather than dropped.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => OnDrag(e);

    /// <summary>The square follows the pointer: it moves the way the finger does.</summary>
    public void OnDrag(PointerEventData e)
    {
        var view = RectTransform.Of(SceneObject);
        // Both the present and the previous pointer positions are converted, so the difference is
        // in the view's own units and not in screen pixels. If either has no local point, the
        // square stays and the event is left unused.
        if (UIPoint.ScreenToLocal(view, e.Position) is not { } now || UIPoint.ScreenToLocal(view, e.Position - e.Delta) is not { } before) return;
        Drag(now - before);
        e.Used = true;
    }

    public void OnScroll(PointerEventData e)
    {
        // A power makes notches multiply: one notch gives 1.1, one back gives about 0.91, and zero
        // gives 1, which changes nothing.
        Zoom(MathF.Pow(WheelZoomPerNotch, e.ScrollDelta));
        e.Used = true;
    }

    /// <summary>The frame on the square and the shade on the view around it.</summary>
    private void Redraw()
    {
        if (Selection == null || frame == null) return;
        var k = Scale;
        var side = Selection.Side * k;
        // The square's centre in the view, whose centre is the picture's centre (y up).
        var centre = new Vector2((Selection.Left + Selection.Side / 2 - Selection.Width / 2f) * k, -(Selection.Top + Selection.Side / 2 - Selection.Height / 2f) * k);
        frame.SizeDelta = new Vector2(side, side);
        frame.AnchoredPosition = centre;
        Place(frame.SceneObject.Find("Top"), new Vector2(side, FrameWidth), new Vector2(0, side / 2 - FrameWidth / 2));
        Place(frame.SceneObject.Find("Bottom"), new Vector2(side, FrameWidth), new Vector2(0, -side / 2 + FrameWidth / 2));
        Place(frame.SceneObject.Find("Left"), new Vector2(FrameWidth, side), new Vector2(-side / 2 + FrameWidth / 2, 0));
        Place(frame.SceneObject.Find("Right"), new Vector2(FrameWidth, side), new Vector2(side / 2 - FrameWidth / 2, 0));
        var half = ViewSide / 2;
        var (left, right, top, bottom) = (centre.X - side / 2, centre.X + side / 2, centre.Y + side / 2, centre.Y - side / 2);
        // The first two boxes span the whole width and the side boxes only the height of the
        // square, so the translucent shades don't overlap and darken twice.
        PlaceBox(shade[0], -half, half, top, half);
        PlaceBox(shade[1], -half, half, -half, bottom);
        PlaceBox(shade[2], -half, left, bottom, top);
        PlaceBox(shade[3], right, half, bottom, top);
    }

    private static void Place(SceneObject? edge, Vector2 size, Vector2 at)
    {
        if (edge == null) return;
        var rect = RectTransform.Of(edge);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
    }

    private static void PlaceBox(Image box, float left, float right, float bottom, float top)
    {
        var rect = box.RectTransform;
        // The square can reach past the view when it is longer than the picture's short side. For
        // a 1520 x 760 picture zoomed right out with Top at 0, its bottom lies at -570, below the
        // view's -380, and the negative height becomes 0.
        rect.SizeDelta = new Vector2(Math.Max(0, right - left), Math.Max(0, top - bottom));
        rect.AnchoredPosition = new Vector2((left + right) / 2, (bottom + top) / 2);
    }
}
