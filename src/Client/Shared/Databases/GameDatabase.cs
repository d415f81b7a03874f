using Client.Data.Models.Content;
using Engine.Logging;

namespace Client.Shared.Databases;

/// <summary>
/// Base of the content tables: <typeparamref name="T"/> is the table's own type, read from the built-in file named
/// after it ("Data/Databases/" + type name + ".json") on first access and kept for the process.
/// </summary>
public abstract class GameDatabase<T, TItem>
    where T : GameDatabase<T, TItem>, new()
    where TItem : Item
{
    private static T? s_instance;
    private static bool s_attempted;

    /// <summary>The table's resource path, without the extension.</summary>
    public static string ResourcePath { get; } = ContentFile.Folder + typeof(T).Name;

    /// <summary>The loaded table; null when its file is missing or unreadable.</summary>
    public static T? I
    {
        get
        {
            if (s_attempted) return s_instance;
            s_attempted = true;
            using var file = ContentFile.Open(typeof(T).Name);
            if (file == null) return null;
            var table = new T();
            table.Load(file);
            s_instance = table;
            Log.Info($"{typeof(T).Name} loaded: {table.Items.Count} items");
            return s_instance;
        }
    }

    /// <summary>Forgets the loaded table, so the next access reads the file again (start-up reset, tests).</summary>
    public static void Unload()
    {
        s_instance = null;
        s_attempted = false;
    }

    /// <summary>Fills the table from its file.</summary>
    protected abstract void Load(ContentFile file);

    /// <summary>The table's records as one list.</summary>
    public abstract IReadOnlyList<TItem> Items { get; }

    public virtual int GetPieces_Internal(string? id) => Get_Internal(id) is FragmentedItem f ? f.CurrentPieces : -1;

    public virtual bool TryGet_Internal(string? id, out TItem? value)
    {
        value = Get_Internal(id);
        return value != null;
    }

    public virtual bool TryGet_Internal<TSub>(string? id, out TSub? value) where TSub : class, TItem
    {
        value = Get_Internal(id) as TSub;
        return value != null;
    }

    /// <summary>The first record whose id equals <paramref name="id"/> exactly; null for a blank id or none.</summary>
    public virtual TItem? Get_Internal(string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return null;
        foreach (var item in Items)
            if (string.Equals(item.Id, id, StringComparison.Ordinal)) return item;
        return null;
    }

    public virtual TItem? Get_Internal(int index)
    {
        var items = Items;
        return index >= 0 && index < items.Count ? items[index] : null;
    }

    public static IReadOnlyList<TItem> All => I?.Items ?? Array.Empty<TItem>();

    public static TItem? Get(string? id) => I?.Get_Internal(id);

    public static TItem? Get(int index) => I?.Get_Internal(index);

    public static bool TryGet(string? id, out TItem? value)
    {
        value = null;
        return I?.TryGet_Internal(id, out value) ?? false;
    }

    public static bool TryGet<TSub>(string? id, out TSub? value) where TSub : class, TItem
    {
        value = null;
        return I?.TryGet_Internal(id, out value) ?? false;
    }

    public static int GetPieces(string? id) => I?.GetPieces_Internal(id) ?? -1;
}
