/*
 * Drives a four-tab row through selection, disabling, clicks and rebuilding, and compares the
 * group's indexes, the tabs' own IsSelected flags and the active state of the pages. The
 * constructor gives the group its pages, sets it up with the first tab selected, and then starts
 * recording changes. Every test therefore begins at index 0 with an empty change list. Structural
 * changes and scale animations are checked after engine frames, while selection itself is checked
 * straight after the call.
 */
using Client.Systems.TabSystem;
using Client.Tests.Systems.Support;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>Selection rules of a tab row built as the lobby builds them.</summary>
public sealed class TabGroupTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly TabGroup _group;
    private readonly List<int> _changes = new();

    public TabGroupTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var pages = Enumerable.Range(0, 4).Select(i => new SceneObject("Page " + i, canvas.SceneObject)).ToList();
        _group = LobbyUi.TabRow("Row", canvas.SceneObject, ["A", "B", "C", "D"], default, literal: true);
        // The pages are matched to tabs by position and have to be in the list before ForceSetup,
        // whose initial selection shows page 0 and hides the rest.
        _group.tabContainers.AddRange(pages);
        _group.ForceSetup(select: true);
        // Subscribing after ForceSetup keeps the initial selection out of _changes.
        _group.OnSelectionChanged += _changes.Add;
        _engine.Frames(2);
    }

    public void Dispose() => _engine.Dispose();

    private bool[] Shown => _group.tabContainers.Select(c => c!.ActiveSelf).ToArray();

    [Fact]
    public void Selecting_shows_only_that_page_and_selecting_it_again_does_nothing()
    {
        Assert.Equal(0, _group.SelectedIndex);
        Assert.Equal([true, false, false, false], Shown);

        _group.SelectTab(2);
        _group.SelectTab(2);

        Assert.Equal([2], _changes);
        // The previous index is still 0 although tab 2 was asked for twice: the repeated call
        // returns without recording tab 2 as its own predecessor.
        Assert.Equal((2, 0), (_group.SelectedIndex, _group.LastSelectedIndex));
        Assert.Equal([false, false, true, false], Shown);
        Assert.True(_group.Tabs[2].IsSelected);
        Assert.False(_group.Tabs[0].IsSelected);
    }

    [Fact]
    public void Force_select_re_applies_the_current_selection()
    {
        // Tab 0 is already selected, so SelectTab(0) would raise nothing here, whereas the forced
        // call raises the event with the same index.
        _group.ForceSelectTab(0);
        Assert.Equal([0], _changes);
        Assert.True(_group.Tabs[0].IsSelected);
    }

    [Theory]
    [InlineData(new[] { 2 }, 0, 2)] // all but the third disabled: the selection moves to the third
    [InlineData(new[] { 1, 3 }, 3, 3)] // the selected tab stays usable: nothing moves
    [InlineData(new[] { 1, 3 }, 0, 1)] // the selected tab is disabled: the first usable one is selected
    public void Disabling_tabs_keeps_one_usable_tab_selected(int[] usable, int selectedBefore, int selectedAfter)
    {
        // With selectedBefore 0 this changes nothing, as tab 0 is already selected. In the middle
        // case it moves to tab 3, which is in the usable set and so survives the next call.
        _group.SelectTab(selectedBefore);
        _group.SetInteractable(t => usable.Contains(t.Index));
        Assert.Equal(selectedAfter, _group.SelectedIndex);
        Assert.True(_group.Tabs[selectedAfter].IsSelected);
        // Counts the flags on the tabs as well, since a correct SelectedIndex alone would not show
        // that the old tab was deselected.
        Assert.Equal(1, _group.Tabs.Count(t => t.IsSelected));
    }

    [Fact]
    public void A_disabled_tab_cannot_be_selected_and_shrinks_while_the_selected_one_grows()
    {
        _group.SetInteractable(t => t.Index != 3);
        _group.SelectTab(3);
        // Gives the scale animations 40 frames to settle before they are compared to three
        // decimals.
        _engine.Frames(40);

        Assert.Equal(0, _group.SelectedIndex);
        var scales = _group.Tabs.Select(t => t.Transform.LocalScale.X).ToArray();
        Assert.Equal(_group.defSettings.selectedScale, scales[0], 3);
        Assert.Equal(1f, scales[1], 3);
        Assert.Equal(_group.defSettings.disabledScale, scales[3], 3);
    }

    [Fact]
    public void A_clicked_tab_selects_itself_and_an_unselectable_one_does_not()
    {
        _group.Tabs[1].Selectable = false;
        // The handler is called directly with a null event, so a click must not depend on the
        // pointer data. Tab 1 ignores it and tab 2 takes the selection.
        _group.Tabs[1].OnPointerClick(null!);
        _group.Tabs[2].OnPointerClick(null!);
        Assert.Equal(2, _group.SelectedIndex);
    }

    [Fact]
    public void Tabs_built_at_run_time_replace_the_old_ones_and_a_destroyed_tab_gives_its_selection_on()
    {
        _group.SelectTab(1);
        _group.ClearTabs();
        Assert.Empty(_group.Tabs);
        // An empty group has -1 as its index, so code that uses SelectedIndex to reach into Tabs
        // must allow for that.
        Assert.Equal(-1, _group.SelectedIndex);
        _engine.Frames(1);

        var pages = Enumerable.Range(0, 3).Select(i => new SceneObject("New page " + i)).ToList();
        // Adding to an empty group selects the first tab added; the later ones leave the selection
        // alone and have their pages hidden.
        foreach (var page in pages) _group.AddTab("Tab" + pages.IndexOf(page), null, page);

        Assert.Equal(3, _group.Tabs.Count);
        Assert.Equal(0, _group.SelectedIndex);
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));

        _group.SelectTab(2);
        SceneObject.Destroy(_group.Tabs[2].SceneObject);
        // The group's list is checked one frame after the destroy. Tab 2 was selected, so the
        // selection falls back to tab 0.
        _engine.Frames(1);
        Assert.Equal(2, _group.Tabs.Count);
        Assert.Equal(0, _group.SelectedIndex);
        Assert.True(_group.Tabs[0].IsSelected);
    }
}
