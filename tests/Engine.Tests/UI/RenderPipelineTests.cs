using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RenderPipelineTests
{
    private static Texture Tex(string name) => Texture.FromPixels(name, 1, 1, new byte[4]);

    private static SpriteRenderer Sprite(string name, int order, Vector2 position, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(Tex(name), pixelsPerUnit: 1);
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void World_draws_by_camera_then_sorting_order_then_hierarchy_and_canvases_draw_last()
    {
        var scene = new UIScene();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var upper = Sprite("upper", 5, Vector2.Zero);
        var board = Sprite("board", 0, Vector2.Zero);
        Sprite("tile", 0, new Vector2(0.2f, 0), board.SceneObject);
        Sprite("offscreen", 9, new Vector2(500, 0));
        var hidden = Sprite("hidden", 9, Vector2.Zero);
        hidden.SceneObject.SetActive(false);

        var top = scene.Canvas(2, "Top");
        UIScene.Widget("TopPanel", top, new Vector2(10, 10)).SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("topPanel"));
        var hud = scene.Canvas(1, "Hud");
        var panel = UIScene.Widget("Panel", hud, new Vector2(10, 10));
        panel.SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("panel"));
        UIScene.Widget("Icon", panel, new Vector2(5, 5)).SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("icon"));
        var badge = UIScene.Widget("Badge", panel, new Vector2(8, 8));
        badge.SceneObject.AddComponent<Canvas>().SortingOrder = 99; // nested: drawn in place, keeps its own rectangle
        badge.SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("badge"));

        var renderer = new CountingRenderer(new Vector2(1080, 1920));
        RenderPipeline.Render(renderer);

        var order = renderer.Calls.Select(c => c.Texture?.Name ?? c.Kind);
        Assert.Equal(new[] { "fill", "board", "tile", "upper", "panel", "icon", "badge", "topPanel" }, order);
        Assert.Equal(new Vector2(8, 8), badge.Rect.Size);
        Assert.Equal(camera.BackgroundColor, renderer.Calls[0].Color);
        Assert.Equal(0, renderer.ClipDepth);
    }

    [Fact]
    public void Sprites_land_where_the_camera_looks_and_mirror_when_flipped()
    {
        var scene = new UIScene(1000, 1000);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5; // 100 px per unit
        camera.Transform.Position = new Vector2(1, 1);
        var tile = Sprite("tile", 0, new Vector2(2, 1));
        tile.Size = new Vector2(1, 2);
        var renderer = new CountingRenderer(new Vector2(1000, 1000));
        RenderPipeline.Render(renderer);

        var box = renderer.Calls.Single(c => c.Kind == "texture").ScreenBox;
        Assert.Equal(new RectF(550, 400, 100, 200), box);
        Assert.Equal(new Vector2(600, 500), camera.WorldToScreenPoint(new Vector2(2, 1)));
        Assert.Equal(new Vector2(2, 1), camera.ScreenToWorldPoint(new Vector2(600, 500)));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_masks_clip_what_is_under_them()
    {
        var scene = new UIScene();
        var canvas = scene.Canvas();
        var window = UIScene.Widget("Window", canvas, new Vector2(600, 600));
        window.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var view = UIScene.Widget("View", window, new Vector2(200, 200));
        view.SceneObject.AddComponent<RectMask2D>();
        var row = UIScene.Widget("Row", view, new Vector2(100, 400));
        row.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = row.SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);
        var outside = UIScene.Widget("Outside", window, new Vector2(50, 50), new Vector2(250, 250));
        outside.SceneObject.AddComponent<Image>();
        var hiddenMask = UIScene.Widget("HiddenMask", window, new Vector2(40, 40), new Vector2(-250, -250));
        hiddenMask.SceneObject.AddComponent<Image>();
        hiddenMask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UIScene.Widget("Masked", hiddenMask, new Vector2(100, 10)).SceneObject.AddComponent<Image>();

        var renderer = new CountingRenderer(new Vector2(1080, 1920));
        RenderPipeline.Render(renderer);

        var rowCall = renderer.Calls[0];
        Assert.Equal(0.2f, rowCall.Color.A, 4);
        Assert.Equal(new RectF(440, 860, 200, 200), rowCall.Clip);
        var outsideCall = renderer.Calls[1];
        Assert.Equal(0.5f, outsideCall.Color.A, 4);
        Assert.Equal(new RectF(0, 0, 1080, 1920), outsideCall.Clip); // only the canvas's own area
        var masked = renderer.Calls[2]; // the hidden mask's own graphic is not drawn
        Assert.Equal(new RectF(240, 1205, 100, 10), masked.ScreenBox);
        Assert.Equal(new RectF(270, 1190, 40, 40), masked.Clip);
        Assert.Equal(3, renderer.Calls.Count);
    }

    private static Texture Solid(string name, byte alpha = 255)
    {
        var pixels = new byte[2 * 2 * 4];
        Array.Fill(pixels, (byte)255);
        pixels[^1] = alpha;
        return Texture.FromPixels(name, 2, 2, pixels);
    }

    /// <summary>The world, a lower canvas and a widget under the cover, a full-screen backdrop on the top canvas, and a label over it.</summary>
    private static (Image Cover, CountingRenderer Renderer) CoveredScreen()
    {
        var scene = new UIScene();
        new SceneObject("Camera").AddComponent<Camera>();
        Sprite("board", 0, Vector2.Zero);
        var lobby = scene.Canvas(0, "Lobby");
        UIScene.Widget("LobbyPanel", lobby, new Vector2(500, 500)).SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("lobbyPanel"));
        var splash = scene.Canvas(1, "Splash");
        UIScene.Widget("Under", splash, new Vector2(100, 100)).SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("under"));
        var cover = UIScene.Widget("Backdrop", splash, new Vector2(1080, 1920)).SceneObject.AddComponent<Image>();
        cover.Sprite = new Sprite(Solid("backdrop"));
        UIScene.Widget("Bar", splash, new Vector2(700, 50)).SceneObject.AddComponent<Image>().Sprite = new Sprite(Tex("bar"));
        return (cover, new CountingRenderer(new Vector2(1080, 1920)));
    }

    private static string[] Drawn(CountingRenderer renderer) => renderer.Calls.Select(c => c.Texture?.Name ?? c.Kind).ToArray();

    [Fact]
    public void Nothing_under_an_opaque_full_screen_picture_is_drawn()
    {
        var (_, renderer) = CoveredScreen();
        RenderPipeline.Render(renderer);

        Assert.Equal(new[] { "backdrop", "bar" }, Drawn(renderer));
        Assert.Equal(0, renderer.ClipDepth);
    }

    public static TheoryData<string, Action<Image>> NotCovering => new()
    {
        { "translucent colour", i => i.Color = new Color(1, 1, 1, 0.99f) },
        { "faded group", i => i.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f },
        { "a see-through pixel", i => i.Sprite = new Sprite(Solid("backdrop", alpha: 254)) },
        { "pixels not made yet", i => i.Sprite = new Sprite(Texture.Lazy("backdrop", 2, 2, () => Solid("made").Pixels)) },
        { "short of an edge", i => i.RectTransform.SizeDelta = new Vector2(1080, 1919) },
        { "turned", i => i.Transform.Rotation = 0.1f },
        { "partly filled", i => { i.Type = ImageType.Filled; i.FillAmount = 0.99f; } },
        { "clipped by a mask", i => { var mask = UIScene.Widget("Mask", i.SceneObject.Parent!.GetComponent<Canvas>()!, new Vector2(500, 500)); mask.SceneObject.AddComponent<RectMask2D>(); i.SceneObject.SetParent(mask.SceneObject); } },
    };

    [Theory]
    [MemberData(nameof(NotCovering))]
    public void A_picture_that_may_let_something_through_hides_nothing(string why, Action<Image> change)
    {
        var (cover, renderer) = CoveredScreen();
        change(cover);
        RenderPipeline.Render(renderer);

        Assert.True(new[] { "board", "lobbyPanel", "under" }.All(Drawn(renderer).Contains), why);
        Assert.Equal(0, renderer.ClipDepth);
    }

    [Fact]
    public void An_idle_lobby_draws_without_allocating()
    {
        var scene = new UIScene(540, 960);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        for (var i = 0; i < 20; i++) Sprite($"deco{i}", i % 3, new Vector2(i % 5, i / 5));
        var canvas = scene.Canvas();
        var top = UIScene.Widget("TopBar", canvas, new Vector2(1080, 160), new Vector2(0, 880));
        top.SceneObject.AddComponent<Image>().Type = ImageType.Sliced;
        var level = UIScene.Widget("Level", top, new Vector2(120, 120)).SceneObject.AddComponent<Image>();
        level.Type = ImageType.Filled;
        level.FillAmount = 0.6f;
        var view = UIScene.Widget("List", canvas, new Vector2(900, 1200));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = UIScene.Widget("Content", view, new Vector2(900, 10));
        content.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 8;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (var i = 0; i < 12; i++)
        {
            var (button, _) = UIScene.Button($"Row{i}", content, new Vector2(900, 140), Vector2.Zero);
            button.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 140;
            var label = UIScene.Widget("Label", button, new Vector2(600, 80)).SceneObject.AddComponent<Text>();
            label.Value = $"Room {i}";
        }
        var news = UIScene.Widget("News", canvas, new Vector2(500, 10), new Vector2(0, -700));
        news.SceneObject.AddComponent<VerticalLayoutGroup>();
        news.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++) UIScene.Widget($"Line{i}", news, Vector2.One).SceneObject.AddComponent<Text>().Value = $"Tournament {i} starts soon";
        var group = UIScene.Widget("Dim", canvas, new Vector2(1080, 1920)).SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        group.BlocksRaycasts = false;
        var renderer = new CountingRenderer(new Vector2(540, 960)) { Recording = false };
        scene.Input.PointerPosition = new Vector2(270, 480);

        for (var i = 0; i < 60; i++)
        {
            scene.Frames();
            RenderPipeline.Render(renderer);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++)
        {
            scene.Frames();
            RenderPipeline.Render(renderer);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(renderer.DrawCount > 600 * 20, "the lobby drew too little to mean anything");
        Assert.Equal(0, allocated);
        Assert.NotNull(camera);
    }
}
