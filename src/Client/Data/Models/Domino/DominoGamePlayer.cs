namespace Client.Data.Models.Domino;

/// <summary>A seat of a Domino match: who plays it, the match score and the tiles in hand.</summary>
public sealed class DominoGamePlayer : GamePlayer
{
    public string? dominoSkinId;
    public int totalPoints;
    public int previousTotalPoints;
    public List<DominoPieceData> handPieces = new();

    public bool HavePieces => handPieces.Count > 0;

    public int TotalHandPoints
    {
        get
        {
            var sum = 0;
            foreach (var p in handPieces) sum += p.Pips;
            return sum;
        }
    }

    /// <summary>The double with the most pips in the hand; null without doubles.</summary>
    public DominoPieceData? BiggestDouble
    {
        get
        {
            DominoPieceData? best = null;
            foreach (var p in handPieces)
                if (p.IsDouble && (best == null || p > best)) best = p;
            return best;
        }
    }

    public override string ToString() =>
        $"DominoPlayer[actorNumber={actorNumber}, playerIndex={gameIndex}, name={name}, playFabId={playFabId}, isBot={isBot}, rank={rank}, dominoSkinId={dominoSkinId}, totalPoints={totalPoints}, previousTotalPoints={previousTotalPoints}]";
}
