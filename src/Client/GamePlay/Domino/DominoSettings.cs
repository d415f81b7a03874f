/*
 * Holds match values that can be set only at construction; DominoScene and DominoSimulation fall
 * back to these defaults when given none.
 */
namespace Client.GamePlay.Domino;

/// <summary>The Domino match scene's data: durations (seconds), the match target and the layout thresholds.</summary>
public sealed class DominoSettings
{
    public int WinnerOfAllRequiredPoints { get; init; } = 100;
    public float StartDelay { get; init; } = 1f;
    public int CountDown { get; init; } = 3;
    public float TurnDuration { get; init; } = 10f;
    public float TurnStartDrawDelay { get; init; } = 2f;
    public float TimeBtwDraws { get; init; } = 0.25f;
    public float TransitionDuration { get; init; } = 0.3f;
    public float GameOverDelay { get; init; } = 1f;
    public int GameOverCountDown { get; init; } = 5;
    public float BotPlayWaitMin { get; init; } = 0.5f;
    public float BotPlayWaitMax { get; init; } = 1.0f;
    /// <summary>
    /// In BoardLine the threshold of this name turns the line: at 11, a plain tile turns against a
    /// run of 11, a double already against 10.
    /// </summary>
    public int VerticalPiecesThreshold { get; init; } = 11;
    public int HorizontalPiecesThreshold { get; init; } = 2;
}
