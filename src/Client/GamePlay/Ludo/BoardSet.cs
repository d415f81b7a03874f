using System.Numerics;

namespace Client.GamePlay.Ludo;

/// <summary>One colour's part of the board: its base slots, its pawns and the squares it walks, in order.</summary>
public sealed class BoardSet
{
    public BoardSet(Vector2[] bases, Pawn[] pawns, Block[] blocks)
    {
        Bases = bases;
        Pawns = pawns;
        Blocks = blocks;
    }

    public Vector2[] Bases { get; }

    public Pawn[] Pawns { get; }

    /// <summary>Entry 0 precedes the start square (entry 1); the last six entries are the home stretch ending at home.</summary>
    public Block[] Blocks { get; }

    public Block HomeEntrance => Blocks[Blocks.Length - BoardManager.HomeBlockCount];

    public Block Home => Blocks[^1];

    public int GetPawnIndex(Pawn pawn) => Array.IndexOf(Pawns, pawn);
}
