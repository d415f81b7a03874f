using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Client.Systems.TabSystem;

/// <summary>
/// A row of <see cref="Tab"/> children with one content container per tab. Exactly one tab is selected: selecting
/// one deselects the previous, shows its container, slides the pointer under it and raises
/// <see cref="OnSelectionChanged"/>. When the selected tab becomes unusable the first usable one is selected.
/// </summary>
public sealed class TabGroup : Component
{
    private static readonly float[] PointerFollowDelays = [0.1f, 0.2f, 0.5f, 0.7f];
    public bool selectOnStart = true;
    public int startSelectedIndex;
    public RectTransform? pointer;
    public bool _horizontalPointer = true;
    public float pointerMoveDuration = 0.3f;
    public TabSettings defSettings = new();
    public List<SceneObject?> tabContainers = new();
    /// <summary>Makes a run-time tab under the given row from a label key and an optional icon (the code's tab template).</summary>
    public Func<SceneObject, string, Sprite?, Tab>? _tabBtnPf;
    private readonly List<Tab> _tabs = new();
    private int _selectedIndex = -1;
    private bool _init;
    private bool _shownOnce;

    public event Action<int>? OnSelectionChanged;

    public IReadOnlyList<Tab> Tabs => _tabs;

    public int LastSelectedIndex { get; private set; } = -1;

    public int SelectedIndex
    {
        get => _selectedIndex;
        set
        {
            LastSelectedIndex = _selectedIndex == -1 ? value : _selectedIndex;
            _selectedIndex = _tabs.Count == 0 ? -1 : Math.Clamp(value, 0, _tabs.Count - 1);
            startSelectedIndex = _selectedIndex;
        }
    }

    public bool AnyInteractable => _tabs.Any(t => t.Interactable);

    public void ForceSetup(bool select)
    {
        foreach (var tab in _tabs)
        {
            tab.OnSelected -= OnTabSelected;
            tab.OnDestroyed -= OnTabDestroyed;
        }
        _tabs.Clear();
        foreach (var child in SceneObject.Children)
            if (child.ActiveSelf && child.GetComponent<Tab>() is { IsDestroyed: false } tab) _tabs.Add(tab);
        for (var i = 0; i < _tabs.Count; i++)
        {
            var tab = _tabs[i];
            tab.Setup(i, defSettings, i < tabContainers.Count ? tabContainers[i] : null);
            tab.OnSelected += OnTabSelected;
            tab.OnDestroyed += OnTabDestroyed;
        }
        _init = true;
        if (select && selectOnStart) ForceSelectTab(startSelectedIndex);
    }

    public void Setup(bool select)
    {
        if (!_init) ForceSetup(select);
    }

    /// <summary>The first setup waits for the start, so builders can configure the group after adding it.</summary>
    protected override void Start()
    {
        _shownOnce = true;
        if (!_init) ForceSetup(true);
    }

    /// <summary>Shown again: the current selection is applied anew.</summary>
    protected override void OnEnable()
    {
        if (_shownOnce && _init) ForceSelectTab(_selectedIndex);
    }

    public void SelectTab(int index)
    {
        Setup(true);
        if (index == _selectedIndex) return;
        if (TryGetTab(index) is { Interactable: true } tab) tab.Select();
    }

    public void Next() => SelectTab(_selectedIndex + 1);

    public void Previous() => SelectTab(_selectedIndex - 1);

    /// <summary>Selects <paramref name="index"/> even when it is the selection already (re-applies it).</summary>
    public void ForceSelectTab(int index)
    {
        Setup(true);
        TryGetTab(_selectedIndex)?.Deselect();
        _selectedIndex = -1;
        SelectTab(index);
    }

    public void ForceSelectLastSelectedTab() => ForceSelectTab(LastSelectedIndex);

    /// <summary>Every tab's interactability from <paramref name="predicate"/>; an unusable selection moves to the first usable tab.</summary>
    public void SetInteractable(Func<Tab, bool> predicate, bool mustHaveSelection = true)
    {
        Setup(true);
        foreach (var tab in _tabs) tab.Interactable = predicate(tab);
        if (mustHaveSelection && TryGetTab(_selectedIndex) is not { Interactable: true, IsSelected: true }) SelectFirstUsable();
    }

    public void SetInteractable(bool interactable, bool mustHaveSelection = true) => SetInteractable(_ => interactable, mustHaveSelection);

    public void SetSelectable(Func<Tab, bool> predicate)
    {
        Setup(true);
        foreach (var tab in _tabs) tab.Selectable = predicate(tab);
        if (TryGetTab(_selectedIndex) is not { Selectable: true, IsSelected: true } || !selectOnStart) SelectFirstUsable();
    }

    /// <summary>Destroys the tab buttons and forgets their pages; nothing is selected afterwards.</summary>
    public void ClearTabs()
    {
        foreach (var tab in _tabs)
        {
            tab.OnSelected -= OnTabSelected;
            tab.OnDestroyed -= OnTabDestroyed;
            // Out of the row at once: destruction happens at the end of the frame.
            tab.SceneObject.SetActive(false);
            SceneObject.Destroy(tab.SceneObject);
        }
        _tabs.Clear();
        tabContainers.Clear();
        _selectedIndex = -1;
        _init = true;
    }

    /// <summary>Appends a tab made by <see cref="_tabBtnPf"/> with a localized <paramref name="name"/>, showing <paramref name="container"/> when selected.</summary>
    public Tab? AddTab(string name, Sprite? icon, SceneObject? container)
    {
        if (_tabBtnPf == null)
        {
            Log.Warning($"Tab group {Name}: no tab template; tab '{name}' not added", this);
            return null;
        }
        tabContainers.Add(container);
        var tab = _tabBtnPf(SceneObject, name, icon);
        var selected = _selectedIndex;
        ForceSetup(false);
        _selectedIndex = selected;
        if (TryGetTab(_selectedIndex) is { } current) current.tabContainer?.SetActive(true);
        else if (selectOnStart) SelectFirstUsable();
        return tab;
    }

    public Tab? TryGetTab(int index) => index >= 0 && index < _tabs.Count ? _tabs[index] : null;

    public Tab? TryGetFirstSelectableTab() => _tabs.FirstOrDefault(t => t.Interactable && t.Selectable);

    public SceneObject? GetTabContainer(int index) => index >= 0 && index < tabContainers.Count ? tabContainers[index] : null;

    public SceneObject? ActiveTabContianer => GetTabContainer(_selectedIndex);

    private void SelectFirstUsable()
    {
        var first = TryGetFirstSelectableTab();
        if (first == null) return;
        TryGetTab(_selectedIndex)?.Deselect();
        _selectedIndex = -1;
        first.Select();
    }

    private void OnTabSelected(Tab tab, int index)
    {
        if (index < 0 || index == _selectedIndex) return;
        TryGetTab(_selectedIndex)?.Deselect();
        SelectedIndex = index;
        MovePointer(tab);
        OnSelectionChanged?.Invoke(_selectedIndex);
    }

    private void MovePointer(Tab tab)
    {
        if (pointer == null) return;
        Tweens.Kill(this);
        Slide(tab);
        // Rows may still be laying themselves out: follow the tab a few more times.
        foreach (var delay in PointerFollowDelays) Tweens.DelayedCall(delay, () => Slide(tab), realTime: true).SetId(this);
    }

    private void Slide(Tab tab)
    {
        if (pointer == null || !tab.IsAlive()) return;
        var at = RectTransform.Of(tab.SceneObject).AnchoredPosition;
        var to = _horizontalPointer ? pointer.AnchoredPosition with { X = at.X } : pointer.AnchoredPosition with { Y = at.Y };
        pointer.AnchorPosTo(to, pointerMoveDuration).SetEase(Ease.OutQuad).SetUpdate(realTime: true).SetId(this);
    }

    private void OnTabDestroyed(Tab tab, int index)
    {
        var wasSelected = index == _selectedIndex;
        _tabs.Remove(tab);
        for (var i = 0; i < _tabs.Count; i++) _tabs[i].Setup(i, defSettings, i < tabContainers.Count ? tabContainers[i] : null);
        if (wasSelected)
        {
            _selectedIndex = -1;
            SelectFirstUsable();
        }
        else if (_selectedIndex > index) _selectedIndex--;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
