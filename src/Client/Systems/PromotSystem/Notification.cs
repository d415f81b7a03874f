using Engine.Rendering;

namespace Client.Systems.PromotSystem;

/// <summary>A toast that hides itself after <see cref="time"/> seconds (never when 0).</summary>
public sealed class Notification : Promot
{
    /// <summary>Seconds a toast stays when no time is given.</summary>
    public const float DefaultTime = 2f;

    /// <summary>Severity; picks the background and the default tint.</summary>
    public enum Level
    {
        Info = 0,
        Success = 1,
        Warning = 2,
        Error = 3,
    }

    public Level level = Level.Info;

    /// <summary>Seconds of real time shown; 0 stays until hidden or replaced.</summary>
    public float time = DefaultTime;

    /// <summary>The explicit colour, else the level's colour.</summary>
    public override Color Color => color ?? GameNotificationManager.GetColor(level);

    public override string ToString() => $"Notification[{level}: {content}, time={time}, blockUI={blockUI}, overrideable={overrideable}]";
}
