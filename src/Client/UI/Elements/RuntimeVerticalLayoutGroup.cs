namespace Client.UI.Elements;

/// <summary>A column that re-lays itself out when a child changes size or is hidden.</summary>
public sealed class RuntimeVerticalLayoutGroup : RuntimeLayoutGroup
{
    protected override int Axis => 1;
}
