using Engine.Rendering;

namespace Client.Data.Models.Content;

/// <summary>Base of every content record: an id and a picture.</summary>
public abstract class Item
{
    protected string _id = "";

    public virtual string Id => _id;

    /// <summary>The record's picture (shop picture, avatar face, flag...), drawn on first use; null when it has none.</summary>
    public virtual Sprite? Preview => null;

    /// <summary>"Key_" + the record's type name + "-" + its id: where its stored state lives.</summary>
    public virtual string SaveKey => "Key_" + GetType().Name + "-" + Id;

    public override string ToString() => $"{GetType().Name}[id='{Id}', preview='{Preview?.Name}']";
}
