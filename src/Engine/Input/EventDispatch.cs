using Engine.Core;
using Engine.Logging;

namespace Engine.Input;

/// <summary>Finds and calls pointer handlers on scene objects; a failing handler is logged, not propagated.</summary>
public static class EventDispatch
{
    /// <summary>The nearest object from <paramref name="obj"/> up that has an enabled handler of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
            if (Has<T>(o)) return o;
        return null;
    }

    public static bool Has<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of type T on <paramref name="obj"/>; returns whether there was one.</summary>
    public static bool Execute<T>(SceneObject? obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (obj == null || obj.IsDestroyed) return false;
        var handled = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            handled = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{typeof(T).Name} of {c.GetType().Name} failed", c);
            }
        }
        return handled;
    }
}
