namespace Client.UI.Elements;

/// <summary>How a <see cref="ProgressBarView"/> moves from its start to its end value.</summary>
public enum ProgressTweenType
{
    Linear = 0,
    EaseIn = 1,
    Curve = 2,
}
