namespace Client.Shared;

/// <summary>Room keys a match declares as the master client's alone when it creates an online room: the turn, the
/// deal order, the line, the ranks and the Ludo play counter. The service refuses anyone else's write of them.</summary>
public static class MatchRoomKeys
{
    public static readonly string[] MasterOnly =
    [
        Client.GamePlay.TurnExtensions.TurnPropKey,
        Client.GamePlay.TurnExtensions.TurnStartPropKey,
        Prefs.RanksRoomKey,
        Prefs.WinCausesRoomKey,
        Prefs.StockPiecesRoomKey,
        Prefs.FloorPiecesRoomKey,
        Prefs.FloorPieceOwnersRoomKey,
        Prefs.FloorMatchingPiecesRoomKey,
        Prefs.ConsecutivePlayesRoomKey,
    ];
}
