using Engine.Core;
using Engine.Input;

namespace Client.GamePlay.Domino;

/// <summary>A place where the selected hand tile can go; a click lays it there.</summary>
public sealed class DominoMarker : Component, IPointerClickHandler
{
    public int MatchingPieceIndex { get; set; } = -1;

    public int HandPieceIndex { get; set; }

    /// <summary>2 = the computed side; 0 or 1 = that side (the second marker of a double open on both sides).</summary>
    public byte CustomChoiceFlag { get; set; } = 2;

    public Action<DominoMarker>? Clicked { get; set; }

    public void OnPointerClick(PointerEventData e) => Clicked?.Invoke(this);
}
