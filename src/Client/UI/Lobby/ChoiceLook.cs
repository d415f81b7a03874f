using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Lobby;

/// <summary>
/// Draws one option of the quick-play menu as chosen or not: the face sprite, the label colour and an optional
/// badge follow the option's state whenever the menu changes. Set the parts, then <see cref="Watch"/>.
/// </summary>
public sealed class ChoiceLook : Component
{
    private QuickPlayMenu? _menu;
    private Func<bool>? _isSelected;
    private bool _subscribed;

    public Image? Face { get; set; }

    public Sprite? SelectedSprite { get; set; }

    public Sprite? IdleSprite { get; set; }

    public Text? Label { get; set; }

    public Color SelectedLabel { get; set; } = Color.White;

    public Color IdleLabel { get; set; } = Color.White;

    /// <summary>Shown only while selected (a check mark).</summary>
    public SceneObject? Badge { get; set; }

    public bool Selected => _isSelected?.Invoke() == true;

    /// <summary>Follows <paramref name="menu"/>: redraws now and on every change, with <paramref name="isSelected"/> telling the state.</summary>
    public void Watch(QuickPlayMenu menu, Func<bool> isSelected)
    {
        Unsubscribe();
        _menu = menu;
        _isSelected = isSelected;
        if (IsActiveAndEnabled) Subscribe();
        Refresh();
    }

    protected override void OnEnable()
    {
        Subscribe();
        Refresh();
    }

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (_subscribed || _menu == null) return;
        _menu.Changed += Refresh;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (_subscribed && _menu != null) _menu.Changed -= Refresh;
        _subscribed = false;
    }

    private void Refresh()
    {
        var selected = Selected;
        if (Face != null) Face.Sprite = selected ? SelectedSprite : IdleSprite;
        if (Label != null) Label.Color = selected ? SelectedLabel : IdleLabel;
        Badge?.SetActive(selected);
    }
}
