using Engine.Core;
using Engine.Timing;

namespace Client.GamePlay.UI;

/// <summary>Turns its object steadily (loading spinners), on real time so a paused match still shows it.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = -240f;

    protected override void Update() => Transform.LocalRotation += DegreesPerSecond * Time.UnscaledDeltaTime;
}
