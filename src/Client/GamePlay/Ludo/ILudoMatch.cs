namespace Client.GamePlay.Ludo;

/// <summary>
/// What the board needs from the match it is played in, in terms of colours (seats). The Ludo match
/// controller provides it; the turn calls reach the turn manager, whose writes only the master client makes.
/// </summary>
public interface ILudoMatch
{
    LudoVariant Variant { get; }

    /// <summary>The colour whose turn it is, or -1 when no turn is running.</summary>
    int ActiveColour { get; }

    bool IsBot(int colour);

    /// <summary>How well the colour's bot plays (also for auto-play of a timed-out seat).</summary>
    BotLevel BotLevelOf(int colour);

    /// <summary>The colour is a bot this client plays (see <see cref="Data.Models.GamePlayer.IsBotPlayedHere"/>).</summary>
    bool IsBotPlayedHere(int colour);

    /// <summary>The colour's moves are chosen on this device (a human seat of this client, or any human seat offline).</summary>
    bool IsControlledByMe(int colour);

    /// <summary>The colour is the local player's own.</summary>
    bool IsMine(int colour);

    bool IsMasterClient { get; }

    bool IsOnline { get; }

    /// <summary>Seedable source for the bot's random pick.</summary>
    SeedStream Random { get; }

    void StartMove();

    void FinishMove();

    /// <summary>The same player rolls again.</summary>
    void RestartTurn();

    void StartNextTurn();

    void AddCapture(int colour);

    /// <summary>The colour's player has finished.</summary>
    void Win(int colour);

    /// <summary>Writes "di" for the roller (online) and sends the "RollDice" call to every client through the room.</summary>
    void SendRollDice(byte faceIndex, byte colour);

    /// <summary>Sends the "Move" call to every client through the room (the sender too gets it back in the room's order).</summary>
    void SendMove(byte pawnIndex, byte moves);

    /// <summary>Online, master client: the pawn's block index in its owner's "{0}_pbi".</summary>
    void StorePawnBlockIndex(int colour, int localPawnIndex, int blockIndex);

    /// <summary>Online, master client: "cp".</summary>
    void StoreConsecutivePlays(int value);

    /// <summary>The local player's own "heu" = true.</summary>
    void StoreHomeEntranceUnlocked();
}
