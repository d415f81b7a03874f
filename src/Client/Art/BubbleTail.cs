namespace Client.Art;

/// <summary>Which corner of a speech bubble its tail comes out of (towards the speaker).</summary>
public enum BubbleTail
{
    BottomLeft,
    BottomRight,
    TopLeft,
    TopRight,
}
