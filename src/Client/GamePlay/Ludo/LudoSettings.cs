namespace Client.GamePlay.Ludo;

/// <summary>The durations of a Ludo match scene; the defaults are those of the game.</summary>
public sealed record LudoSettings
{
    /// <summary>Seconds a player has to roll and move.</summary>
    public float TurnDuration { get; init; } = 10f;

    public float StartDelay { get; init; } = 1f;

    public int CountDown { get; init; } = 3;

    public float PawnMoveDuration { get; init; } = 0.2f;

    public float PawnMoveWaitDuration { get; init; } = 0.2f;

    public float DiceDuration { get; init; } = 0.4f;

    public (float Min, float Max) BotDiceRollWait { get; init; } = (0.5f, 1f);

    public (float Min, float Max) BotPlayWait { get; init; } = (0.5f, 1f);
}
