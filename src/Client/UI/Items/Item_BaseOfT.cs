namespace Client.UI.Items;

/// <summary>A row or card that shows one element (a game mode, a catalog item, a friend, a reward).</summary>
public abstract class Item_Base<T> : Item_Base
{
    /// <summary>Shows <paramref name="item"/>.</summary>
    public virtual void Setup(T item)
    {
    }
}
