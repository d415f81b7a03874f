using Client.Systems.LocalizationSystem;

namespace Client.UI.Lobby;

/// <summary>A short lobby text in both languages, for lines the localisation table does not carry.</summary>
public readonly record struct BilingualLine(string English, string Arabic)
{
    public string In(Language language) => language == Language.Arabic ? Arabic : English;
}
