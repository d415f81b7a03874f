namespace Client.Shared;

public static partial class Prefs
{
    /// <summary>Prefix of the app's local preference keys.</summary>
    public const string SaveKeyPrefix = "Key_";

    // Room keys.

    /// <summary>Room, byte[] per seat: each seat's rank (255 playing, 254 lost, else the place from 0).</summary>
    public const string RanksRoomKey = "ranks";

    /// <summary>Room, byte[] per seat: the <c>WinCause</c> each seat finished with; 0 where none.</summary>
    public const string WinCausesRoomKey = "wcs";

    /// <summary>Room, byte[28]: the Domino round's deal order.</summary>
    public const string StockPiecesRoomKey = "sp";

    /// <summary>Room, byte[]: the Domino match standing: the round, whether it ended, the last round's winner and every seat's score (see <c>DominoRoomScores</c>).</summary>
    public const string DominoScoresRoomKey = "dsc";

    /// <summary>Room, byte[]: tile index of every tile on the Domino line, in placement order.</summary>
    public const string FloorPiecesRoomKey = "fp";

    /// <summary>Room, byte[] parallel to "fp": seat of the player who placed each tile.</summary>
    public const string FloorPieceOwnersRoomKey = "fpo";

    /// <summary>Room, byte[] parallel to "fp": position in "fp" of the tile each tile was attached to.</summary>
    public const string FloorMatchingPiecesRoomKey = "fmp";

    /// <summary>Room, byte: the Ludo board's consecutive-plays counter.</summary>
    public const string ConsecutivePlayesRoomKey = "cp";

    /// <summary>Room, string: the Ludo board skin of the room.</summary>
    public const string BoardSkinIdRoomKey = "bSkId";

    /// <summary>Room, int, lobby-visible: level index of the room.</summary>
    public const string LevelIndexRoomKey = "li";

    /// <summary>Room, string, lobby-visible: id of the game mode played in the room.</summary>
    public const string GameModeIdRoomKey = "gmId";

    /// <summary>Room, byte[14]: the master's state digest after a completed move, with the turn it belongs to:
    /// "Turn" (short), "TStart" (int) and the digest (ulong), little-endian (see <c>MatchDigestSync</c>).</summary>
    public const string StateDigestRoomKey = "sd";

    // Player keys.

    /// <summary>Player, string: backend account id.</summary>
    public const string PlayFabIdPlayerKey = "pfId";

    /// <summary>Player, int: seat (offline only).</summary>
    public const string GamePlayerIndexPlayerKey = "gpi";

    /// <summary>Player, byte: level, at least 1 (online Ludo).</summary>
    public const string LevelPlayerKey = "l";

    /// <summary>Player, bool: the entry fee is paid.</summary>
    public const string PaymentVerifiedPlayerKey = "payV";

    /// <summary>Player, string: Ludo pawn skin id.</summary>
    public const string PawnSkinIdPlayerKey = "pSkId";

    /// <summary>Player, string: Ludo die skin id.</summary>
    public const string DiceSkinIdPlayerKey = "dSkId";

    /// <summary>Player, string: Domino tile skin id.</summary>
    public const string DominoSkinIdPlayerKey = "doSkId";

    /// <summary>Player, byte[]: tile indices of the Domino hand.</summary>
    public const string HandPiecesPlayerKey = "hp";

    /// <summary>Player, byte: the Ludo die face index (0-5) rolled last.</summary>
    public const string DiceIndexPlayerKey = "di";

    /// <summary>Player, bool: the Ludo home entrance is unlocked.</summary>
    public const string HomeEntranceUnLockedPlayerKey = "heu";

    /// <summary>Room, byte[]: the Domino hand of seat <paramref name="gamePlayerIndex"/> once its player has left the room (the master plays it on).</summary>
    public static string DepartedHandRoomKey(int gamePlayerIndex) => $"hp{gamePlayerIndex}";

    /// <summary>Player, int: square index of Ludo pawn <paramref name="pawnIndex"/>; -1 in its base.</summary>
    public static string PawnBlockIndexPlayerKey(int pawnIndex) => $"{pawnIndex}_pbi";
}
