namespace Client.Art;

/// <summary>Every icon the game draws with paths.</summary>
public enum IconKind
{
    Coin,
    Diamond,
    CashUnit,
    Spin,
    Gear,
    Menu,
    Close,
    Back,
    SpeakerOn,
    SpeakerOff,
    MicOn,
    MicOff,
    Emoji,
    Chat,
    Star,
    Crown,
    Trophy,
    Lock,
    Robot,
    Plus,
    Check,
}
