namespace Client.GamePlay.Ludo.Rules;

/// <summary>
/// Draws a player's die faces (0..5, 5 being a six): uniform in the classic variant, tilted to a six half of
/// the time in the quick one, and a forced six after a drawn number of non-six rolls with every pawn in base.
/// </summary>
public sealed class DiceFaceDrawer
{
    public const int SixFace = 5;

    private readonly SeedStream _random;

    /// <param name="passedTurnsMinMax">Range [min, max) the stuck-turn limit is drawn from, once.</param>
    public DiceFaceDrawer(SeedStream random, (int Min, int Max) passedTurnsMinMax)
    {
        _random = random;
        MaxPassedTurnsWithoutAnyPawnsOut = random.Next(passedTurnsMinMax.Min, Math.Max(passedTurnsMinMax.Min + 1, passedTurnsMinMax.Max));
    }

    public DiceFaceDrawer(SeedStream random) : this(random, (3, 5))
    {
    }

    public int MaxPassedTurnsWithoutAnyPawnsOut { get; }

    public int PassedTurnsWithoutAnyPawnsOut { get; private set; }

    public int Draw(LudoVariant variant, bool anyPawnsOut)
    {
        if (variant == LudoVariant.Quick && _random.Next(0, 2) == 0) return SixFace;
        var face = _random.Next(0, 6);
        if (face == SixFace || anyPawnsOut) return face;
        PassedTurnsWithoutAnyPawnsOut++;
        if (PassedTurnsWithoutAnyPawnsOut < MaxPassedTurnsWithoutAnyPawnsOut) return face;
        PassedTurnsWithoutAnyPawnsOut = 0;
        return SixFace;
    }
}
