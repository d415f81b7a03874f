using System.Runtime.CompilerServices;

namespace Client.GamePlay.Ludo.Rules;

/// <summary>One value per board square, stored inside the object that holds it (no array of its own to reach).</summary>
[InlineArray(LudoSquares.SquareCount)]
internal struct PerSquare<T>
{
    private T _first;
}
