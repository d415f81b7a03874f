namespace Client.GamePlay.Ludo;

/// <summary>The sounds of the board, played by whoever presents it.</summary>
public enum LudoSfx
{
    Step,
    Safe,
    OutOfBase,
    Home,
    Capture,
    Captured,
    Unlocked,
    Locked,
}
