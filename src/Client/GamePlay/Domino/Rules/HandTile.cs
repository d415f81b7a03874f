using Client.Data.Models.Domino;

namespace Client.GamePlay.Domino.Rules;

/// <summary>A tile in a player's hand; all hands form one collection in deal-and-draw order.</summary>
public sealed class HandTile
{
    public HandTile(int gamePlayerIndex, DominoPieceData data)
    {
        GamePlayerIndex = gamePlayerIndex;
        Data = data;
    }

    public int GamePlayerIndex { get; }

    public DominoPieceData Data { get; }

    public override string ToString() => $"HandTile[{GamePlayerIndex}: {Data}]";
}
