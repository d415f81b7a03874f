using System.Runtime.CompilerServices;

namespace Client.GamePlay.Ludo.Rules;

/// <summary>One value per colour, stored inside the object that holds it (no array of its own to reach).</summary>
[InlineArray(LudoSquares.ColourCount)]
internal struct PerColour<T>
{
    private T _first;
}
