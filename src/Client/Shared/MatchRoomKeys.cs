namespace Client.Shared;

/// <summary>Room keys a match declares as the master client's alone when it creates an online room: the turn, its
/// rotation and the position it opened with, the master's state digest, the deal order, the line, the ranks, the Ludo play counter, last roll and last move. The service refuses anyone else's write
/// of them, so a late copy from another client (every client shrinks the rotation when a player finishes) cannot
/// land after the master has moved on.</summary>
public static class MatchRoomKeys
{
    public static readonly string[] MasterOnly =
    [
        Client.GamePlay.TurnExtensions.TurnPropKey,
        Client.GamePlay.TurnExtensions.TurnStartPropKey,
        Client.GamePlay.TurnExtensions.PlayerIndexOffsetPropKey,
        Client.GamePlay.TurnExtensions.MaxPlayerIndexPropKey,
        Client.GamePlay.TurnExtensions.TurnStatePropKey,
        Prefs.StateDigestRoomKey,
        Prefs.RanksRoomKey,
        Prefs.WinCausesRoomKey,
        Prefs.StockPiecesRoomKey,
        Prefs.FloorPiecesRoomKey,
        Prefs.FloorPieceOwnersRoomKey,
        Prefs.FloorMatchingPiecesRoomKey,
        Prefs.ConsecutivePlayesRoomKey,
        Client.GamePlay.Ludo.LudoMovedTurn.RoomKey,
        Client.GamePlay.Ludo.LudoTurnRoll.RoomKey,
    ];
}
