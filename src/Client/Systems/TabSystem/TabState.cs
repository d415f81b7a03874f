namespace Client.Systems.TabSystem;

/// <summary>The visual states of a tab button.</summary>
public enum TabState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Selected = 3,
    Disabled = 4,
}
