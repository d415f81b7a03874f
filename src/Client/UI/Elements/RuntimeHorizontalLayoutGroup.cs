namespace Client.UI.Elements;

/// <summary>A row that re-lays itself out when a child changes size.</summary>
public sealed class RuntimeHorizontalLayoutGroup : RuntimeLayoutGroup
{
    protected override int Axis => 0;
}
