namespace Client.Systems.LocalizationSystem;

/// <summary>The languages of the game; Arabic is written right to left.</summary>
public enum Language
{
    English = 0,
    Arabic = 1,
}
