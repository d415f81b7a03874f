using Engine.Storage;

namespace Client.Data.Models.Content;

/// <summary>A set of emotes shown in a match; the emote menus list indices 0 .. <see cref="ContentCount"/> - 1.</summary>
public abstract class EmotePack : FragmentedItem
{
    protected int contentCount = 4;

    public int ContentCount => contentCount;

    /// <summary>"Key_" + type name + "_" + id + "_Activated": the player's on/off switch, on by default.</summary>
    public string ActivatedKey => "Key_" + GetType().Name + "_" + Id + "_Activated";

    public bool Activated
    {
        get => PreferenceStore.GetInt(ActivatedKey, 1) == 1;
        set => PreferenceStore.SetInt(ActivatedKey, value ? 1 : 0);
    }
}
