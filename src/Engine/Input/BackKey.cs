using Engine.Core;

namespace Engine.Input;

/// <summary>
/// Routes the back key (Escape, a phone's back button) to the most recently registered handler that takes it:
/// open windows and dialogs register while they show, a scene registers its own fallback (open the match menu,
/// ask before quitting) underneath them. A handler whose owner component was destroyed is dropped.
/// </summary>
public static class BackKey
{
    private readonly record struct Entry(object Owner, Func<bool> Handle);

    private static readonly List<Entry> s_entries = new();

    static BackKey() => GameLoop.Resetting += s_entries.Clear;

    /// <summary>Puts <paramref name="owner"/>'s handler on top (moving it there when it was registered already).</summary>
    public static void Push(object owner, Func<bool> handle)
    {
        Remove(owner);
        s_entries.Add(new Entry(owner, handle));
    }

    public static void Remove(object owner) => s_entries.RemoveAll(e => ReferenceEquals(e.Owner, owner));

    /// <summary>The owner whose handler is asked first, or null.</summary>
    public static object? Top
    {
        get
        {
            DropDead();
            return s_entries.Count > 0 ? s_entries[^1].Owner : null;
        }
    }

    /// <summary>Asks the handlers from the top down until one takes the key; false when none did.</summary>
    public static bool Dispatch()
    {
        DropDead();
        for (var i = s_entries.Count - 1; i >= 0; i--)
        {
            if (i >= s_entries.Count) continue; // a handler removed others
            var entry = s_entries[i];
            if (entry.Handle()) return true;
        }
        return false;
    }

    private static void DropDead() => s_entries.RemoveAll(e => e.Owner is Component c && !c.IsAlive());
}
