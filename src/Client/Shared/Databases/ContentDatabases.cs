using Client.Systems.LocalizationSystem;

namespace Client.Shared.Databases;

/// <summary>The start-up steps of the content tables and the localization, for the start-up lists.</summary>
public static class ContentDatabases
{
    /// <summary>
    /// Registration phase: the tables' events are emptied, the profile picture forgotten, the usable emote packs
    /// are the two defaults again and the localization reads its table anew.
    /// </summary>
    public static void ResetStatics()
    {
        SkinDatabase.ResetStatics();
        SharedDatabase.ResetStatics();
        EmotesDatabase.ResetAvailable();
        Localizer.ResetStatics();
    }
}
