namespace Client.GamePlay.Ludo.Rules;

/// <summary>One roll of a match and the pawn it moved (-1: no pawn could move), for comparing two runs of a seed.</summary>
public readonly record struct LudoRollAndMove(int Colour, int Roll, int Pawn)
{
    public override string ToString() => $"{Colour}:{Roll}>{Pawn}";
}
