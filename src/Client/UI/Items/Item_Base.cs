using Engine.Core;

namespace Client.UI.Items;

/// <summary>A row or card of a lobby list.</summary>
public abstract class Item_Base : Component
{
}
