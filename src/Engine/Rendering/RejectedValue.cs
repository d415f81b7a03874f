using Engine.Logging;

namespace Engine.Rendering;

/// <summary>Logs a property value that was refused (NaN, infinite, out of range) and left unchanged.</summary>
internal static class RejectedValue
{
    public static void Report(object context, string property, object value) =>
        Log.Warning($"{property} = {value} refused on {context}; the old value stays.", context);
}
