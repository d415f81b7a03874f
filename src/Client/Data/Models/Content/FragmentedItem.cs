using Engine.Storage;

namespace Client.Data.Models.Content;

/// <summary>A record unlocked by collecting pieces; the collected count is stored under <see cref="Item.SaveKey"/>.</summary>
public abstract class FragmentedItem : Item
{
    protected int requiredPieces = 100;
    protected int currentPieces;

    public int RequiredPieces => requiredPieces;

    public virtual int CurrentPieces
    {
        get
        {
            currentPieces = PreferenceStore.GetInt(SaveKey, 0);
            return currentPieces;
        }
        set
        {
            currentPieces = Math.Min(value, requiredPieces);
            PreferenceStore.SetInt(SaveKey, currentPieces);
        }
    }

    public virtual bool Unlocked => CurrentPieces >= requiredPieces;
}
