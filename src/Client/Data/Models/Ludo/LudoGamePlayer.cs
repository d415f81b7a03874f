namespace Client.Data.Models.Ludo;

/// <summary>A seat of a Ludo match: who plays it, its skins and how many pawns it has captured.</summary>
public sealed class LudoGamePlayer : GamePlayer
{
    /// <summary>Pawn skin id ("pSkId").</summary>
    public string pawnSkinId = "";

    /// <summary>Dice skin id ("dSkId").</summary>
    public string diceSkinId = "";

    /// <summary>Opposing pawns this player has sent back to their base in the match.</summary>
    public int captures;

    public override string ToString() =>
        $"LudoPlayer[actorNumber={actorNumber}, playerIndex={gameIndex}, name={name}, playFabId={playFabId}, isBot={isBot}, rank={rank}, pawnSkinId={pawnSkinId}, diceSkinId={diceSkinId}, captures={captures}]";
}
