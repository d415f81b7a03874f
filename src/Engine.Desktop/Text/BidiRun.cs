namespace Engine.Desktop.Text;

/// <summary>A stretch of a line in one direction: <see cref="Start"/>/<see cref="Length"/> index the logical text.</summary>
public readonly record struct BidiRun(int Start, int Length, bool RightToLeft);
