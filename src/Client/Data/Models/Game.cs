namespace Client.Data.Models;

/// <summary>The games of the app. The game scene's index is the value plus one.</summary>
public enum Game
{
    ClassicLudo = 0,
    QuickLudo = 1,
    Domino = 2,
}
