/*
 * Tests that ModalWindow and NotificationWindow mirror the state of their static managers. A test
 * calls the manager, steps the engine so the window catches up, then reads the window's texts,
 * buttons and active flags. Input goes the other way: pressing a window button must run its
 * callback and close the entry in the manager too. Both windows share one canvas and are rebuilt
 * for each test.
 */
using Client.GamePlay.Headless;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Engine.Core;
using Engine.Storage;
using Engine.UI;

namespace Client.Tests.Shared;

/// <summary>The modal and toast windows follow their queues.</summary>
public class PromotWindowTests
{
    private readonly FrameStepper _engine = new(0.05);
    private readonly ModalWindow _modal;
    private readonly NotificationWindow _toast;

    public PromotWindowTests()
    {
        // The managers are reset before the windows exist, so a new window can't pick up an entry
        // left by an earlier test.
        ModalManager.ResetStatics();
        GameNotificationManager.ResetStatics();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _modal = ModalWindow.Create(canvas);
        _toast = NotificationWindow.Create(canvas);
        _engine.Step();
    }

    [Fact]
    public void A_modal_shows_its_texts_and_one_button_per_entry_and_any_button_closes_it()
    {
        var answers = new List<string>();
        ModalManager.Show("Quit_Title", "Quit_Content", "Yes", "No", () => answers.Add("yes"), () => answers.Add("no"));
        _engine.Step();

        Assert.True(_modal.Opened);
        Assert.Equal("Quit_Title", _modal.title!.Value);
        Assert.Equal("Quit_Content", _modal.content!.Value);
        Assert.Equal(new[] { "Yes", "No" }, _modal.Buttons.Select(b => b.SceneObject.GetComponentInChildren<Text>()!.Value));
        // A question with two answers offers no close button and blocks the screen, so the user
        // has to choose one of them.
        Assert.False(_modal.closeButton!.SceneObject.ActiveSelf);
        Assert.True(_modal.blocker!.SceneObject.ActiveSelf);

        _modal.Buttons[1].Press();
        _engine.RunSeconds(0.5);

        Assert.Equal(new[] { "no" }, answers);
        Assert.False(_modal.Opened);
        Assert.False(ModalManager.opened);
    }

    [Fact]
    public void A_closable_non_blocking_modal_shows_the_close_button_and_leaves_the_screen_usable()
    {
        ModalManager.Show("T", "C", blockUI: false, overrideable: true, closable: true);
        _engine.Step();

        Assert.True(_modal.closeButton!.SceneObject.ActiveSelf);
        Assert.False(_modal.blocker!.SceneObject.ActiveSelf);
        // No button was passed, so the single one is the default that the replacement test below
        // finds labelled "OK".
        Assert.Single(_modal.Buttons);

        _modal.closeButton.Press();
        // Checked without a step: closing through this button takes effect at once.
        Assert.False(_modal.Opened);
    }

    [Fact]
    public void A_replacing_modal_brings_only_its_own_buttons()
    {
        ModalManager.Show("A", "a", blockUI: false, overrideable: true, closable: false,
            new Modal.Button("One"), new Modal.Button("Two"));
        _engine.Step();
        ModalManager.Show("B", "b", blockUI: false, overrideable: true, closable: false);
        _engine.Step();

        Assert.Equal(new[] { "OK" }, _modal.Buttons.Select(b => b.SceneObject.GetComponentInChildren<Text>()!.Value));
        // Counts active children only, so rows left from A's "One" and "Two" may remain in the
        // hierarchy as long as they are inactive.
        Assert.Single(_modal.buttonRow!.SceneObject.Children, c => c.ActiveSelf);
    }

    [Fact]
    public void A_modal_without_buttons_hides_the_button_row()
    {
        // A Modal built directly gets no default "OK", unlike one made by the overload with
        // separate arguments; the empty row must then be hidden.
        ModalManager.Show(new Modal { title = "T", content = "C" });
        _engine.Step();

        Assert.Empty(_modal.Buttons);
        Assert.False(_modal.buttonRow!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_toast_shows_its_text_tinted_by_its_level_and_goes_when_its_time_is_up()
    {
        GameNotificationManager.ShowError("Something_Failed", 1f);
        _engine.Step();

        Assert.True(_toast.Opened);
        Assert.Equal("Something_Failed", _toast.content!.Value);
        Assert.Equal((1f, 0f, 0f), (_toast.background!.Color.R, _toast.background.Color.G, _toast.background.Color.B));
        // levelBackgrounds is indexed by level, and 3 is the plate for an error, so the array's
        // order matters.
        Assert.Same(_toast.levelBackgrounds[3], _toast.plate!.Sprite);
        Assert.False(_toast.blocker!.SceneObject.ActiveSelf);

        _engine.RunSeconds(1.5);
        Assert.False(_toast.Opened);
    }

    /// <summary>
    /// The sign of the horizontal position gives the side: -1 is left for English, 1 is right for
    /// Arabic. The text must sit on the opposite side.
    /// </summary>
    [Theory]
    [InlineData(Language.English, -1f)]
    [InlineData(Language.Arabic, 1f)]
    public void The_toasts_colour_bar_leads_the_line_on_the_reading_side(Language language, float barSide)
    {
        try
        {
            Localizer.Language = language;
            GameNotificationManager.ShowSuccess("Rejoined", 3f);
            _engine.Step();

            Assert.True(_toast.Opened);
            Assert.Equal(barSide, MathF.Sign(RectTransform.Of(_toast.background!.SceneObject).AnchoredPosition.X));
            Assert.Equal(-barSide, MathF.Sign(RectTransform.Of(_toast.content!.SceneObject).AnchoredPosition.X));
        }
        finally
        {
            // The language is global and also kept under a preference key. It is set back first
            // and the key deleted afterwards, so nothing written by the assignment is left for
            // later tests.
            Localizer.Language = Language.English;
            PreferenceStore.DeleteKey(Localizer.LanguageSaveKey);
        }
    }
}
