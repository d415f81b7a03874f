/*
 * Exercises the window base through InfoWindow and a small backend-fed window, and also checks the
 * top bar's fill and the horizontal row layout. Make builds a framed window on the shared canvas,
 * records its events and initializes it, after which the tests open, close and lock it. State such
 * as Opened changes with the call, while scale and final hiding follow over later frames, so
 * checks made before and after Frames test different things. The backend window has no backend
 * here: a test plays the answer by setting Loading to false.
 */
using System.Numerics;
using Client.Tests.Systems.Support;
using Client.UI.Elements;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The lobby window base and the backend-fed window layer, on the virtual clock.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly SceneObject _canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
    private readonly List<string> _events = new();

    public void Dispose() => _engine.Dispose();

    private TWindow Make<TWindow>() where TWindow : Window, new()
    {
        // The type's name doubles as the object's name. Handlers are attached before Initialize so
        // that an event raised there would be recorded too.
        var (window, _) = LobbyUi.Framed<TWindow>(_canvas, typeof(TWindow).Name, new Vector2(600, 600), "Settings");
        window.OnOpen += () => _events.Add("open");
        window.OnOpened += () => _events.Add("opened");
        window.OnClose += () => _events.Add("close");
        window.Initialize();
        return window;
    }

    [Fact]
    public void A_window_starts_closed_pops_open_pulses_when_opened_again_and_closes_hidden()
    {
        var window = Make<InfoWindow>();
        Assert.False(window.Opened);
        Assert.False(window.Container!.SceneObject.ActiveSelf);

        window.Open();
        Assert.True(window.Opened);
        // Read before any frame runs: Open sets the scale to 0.8 at once, and the animation brings
        // it to 1.
        Assert.Equal(0.8f, window.Container.Transform.LocalScale.X, 3);
        _engine.Frames(30);
        Assert.Equal(1f, window.Container.Transform.LocalScale.X, 3);
        Assert.Equal(1f, window.Group.Alpha, 3);

        // Opening a window that is already open plays a short swell above full size instead of
        // starting over from 0.8.
        window.Open();
        _engine.Frames(3);
        Assert.True(window.Container.Transform.LocalScale.X > 1f);
        _engine.Frames(40);
        Assert.Equal(1f, window.Container.Transform.LocalScale.X, 3);

        window.Close();
        Assert.False(window.Opened);
        // Touches are refused from the moment of closing, although the panel stays visible until
        // its animation ends.
        Assert.False(window.Group.BlocksRaycasts);
        _engine.Frames(30);
        Assert.False(window.Container.SceneObject.ActiveSelf);
        Assert.False(window.scrim!.ActiveSelf);
        // The second Open adds no events, so code listening for open and opened runs once per real
        // opening.
        Assert.Equal(["open", "opened", "close"], _events);
    }

    [Fact]
    public void Opening_a_window_that_lies_open_under_another_brings_it_to_the_top()
    {
        var lower = Make<InfoWindow>();
        var upper = Make<InfoWindow>();
        lower.Open();
        upper.Open();
        _engine.Frames(30);
        // A higher sibling index lies on top, and opening raises a window above its siblings.
        Assert.True(upper.SceneObject.SiblingIndex > lower.SceneObject.SiblingIndex);

        lower.Open();

        Assert.True(lower.SceneObject.SiblingIndex > upper.SceneObject.SiblingIndex);
        Assert.True(upper.Opened);
    }

    [Fact]
    public void A_window_reopened_while_it_shrinks_grows_again()
    {
        var window = Make<InfoWindow>();
        window.Open();
        _engine.Frames(30);
        window.Close();
        // Three frames leave the closing animation unfinished. Its pending hide must be cancelled
        // by the reopening, or the container would be inactive 30 frames later.
        _engine.Frames(3);
        window.Open();
        _engine.Frames(30);
        Assert.True(window.Opened);
        Assert.True(window.Container!.SceneObject.ActiveSelf);
        Assert.Equal(1f, window.Container.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_inert_window_shows_at_70_percent_and_takes_no_touch_and_a_locked_one_shows_its_blocker()
    {
        var window = Make<InfoWindow>();
        window.Open();
        _engine.Frames(30);

        window.Interactable = false;
        // Takes effect without a frame, unlike opening and closing, which animate.
        Assert.Equal(0.7f, window.Group.Alpha, 3);
        Assert.False(window.Group.Interactable);
        Assert.False(window.Group.BlocksRaycasts);
        window.Interactable = true;

        window.Lock();
        Assert.True(window.blocker!.ActiveSelf);
        window.UnLock();
        Assert.False(window.blocker.ActiveSelf);
    }

    [Fact]
    public void A_window_without_a_panel_ignores_open_and_close()
    {
        // Added directly and not through LobbyUi.Framed, so the window has no panel to show. Open
        // must leave Opened false and not throw.
        var window = new SceneObject("Empty", _canvas).AddComponent<InfoWindow>();
        window.Initialize();
        window.Open();
        window.Close();
        Assert.False(window.Opened);
    }

    /// <summary>
    /// Counts calls to UpdateUI, which the base makes when loading ends, and shows the empty
    /// indicator when there are no rows.
    /// </summary>
    private sealed class ListWindow : Window_InternetBase
    {
        public int Rebuilds { get; private set; }

        public int Rows { get; set; }

        protected override void UpdateUI()
        {
            Rebuilds++;
            _emptyIndicator?.SetActive(Rows == 0);
        }
    }

    [Fact]
    public void A_backend_window_loads_on_open_and_rebuilds_once_its_answers_are_in()
    {
        var window = Make<ListWindow>();
        window._loadingIndicator = new SceneObject("Loading", window.Container!.SceneObject);
        window._emptyIndicator = new SceneObject("Empty", window.Container.SceneObject);
        window._refresh = MatchButton(window.Container.SceneObject);
        // The button is created by the test, so its click has to be connected to Refresh here.
        window._refresh.OnClick.AddListener(window.Refresh);

        window.Open();
        // Opening starts a load by itself. The empty indicator stays hidden meanwhile, as it is
        // not yet known whether there are rows.
        Assert.True(window.Loading);
        Assert.True(window._loadingIndicator.ActiveSelf);
        Assert.False(window._emptyIndicator.ActiveSelf);

        // Ending the load triggers the rebuild. Rows is still 0, so the empty indicator appears.
        window.Loading = false;
        Assert.Equal(1, window.Rebuilds);
        Assert.False(window._loadingIndicator.ActiveSelf);
        Assert.True(window._emptyIndicator.ActiveSelf);

        window.Rows = 3;
        window._refresh.Press();
        Assert.False(window._emptyIndicator.ActiveSelf);
        window.Loading = false;
        // Loading is already false, so this second assignment must not rebuild: the count is 2,
        // one for the opening and one for the refresh.
        window.Loading = false;
        Assert.Equal(2, window.Rebuilds);
        Assert.False(window._emptyIndicator.ActiveSelf);
    }

    private static Button MatchButton(SceneObject parent) => new SceneObject("Refresh", parent).AddComponent<Button>();

    [Theory]
    [InlineData(150, 300, 0.5f)]
    [InlineData(150, -1, 1f)]
    [InlineData(0, 0, 0f)]
    [InlineData(900, 300, 1f)]
    public void The_top_bar_fill_is_xp_over_the_next_target(int xp, int target, float fill) =>
        Assert.Equal(fill, TopPanelUI.Fill(xp, target), 3);

    [Fact]
    public void A_row_lays_out_its_shown_children_again_when_one_is_hidden_or_resized()
    {
        var row = new SceneObject("Row", _canvas);
        RectTransform.Of(row);
        var layout = row.AddComponent<RuntimeHorizontalLayoutGroup>();
        layout.Spacing = 10;
        var cells = Enumerable.Range(0, 3).Select(i => RectTransform.Of(new SceneObject("Cell " + i, row)).Place(new Vector2(0.5f, 0.5f), new Vector2(100, 50))).ToList();
        _engine.Frames(1);
        // Three cells of 100 and two gaps of 10 make 320, centred on 0. The left edge is at -160,
        // so the first cell's centre is at -160 + 50 = -110.
        Assert.Equal([-110f, 0f, 110f], cells.Select(c => c.AnchoredPosition.X));

        cells[1].SceneObject.SetActive(false);
        _engine.Frames(1);
        // The hidden cell gives up its width and its gap: 210 in total, from -105, with centres at
        // -55 and 55.
        Assert.Equal([-55f, 55f], new[] { cells[0], cells[2] }.Select(c => c.AnchoredPosition.X));

        cells[0].SizeDelta = new Vector2(200, 50);
        layout.ReverseArrangement = true;
        // The widths are now 200 and 100, 310 in total from -155. Reversed, the last cell comes
        // first at -155 + 50 = -105, and the wide one follows at -155 + 100 + 10 + 100 = 55. No
        // frame runs before this check.
        Assert.Equal([55f, -105f], new[] { cells[0], cells[2] }.Select(c => c.AnchoredPosition.X));
    }
}
