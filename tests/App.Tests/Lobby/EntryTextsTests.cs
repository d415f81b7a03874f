/*
 * Opens the account windows over a headless lobby and checks that the keys their live texts show
 * have a row in the localization table for the language under test. ShownKeys reads only texts
 * that are active at that moment, so a window is covered only while it stands open when
 * AssertAllKnown runs. The theory therefore checks before the login, again for each policy
 * document, and once more after the guest login, when the account and settings windows are opened.
 */
using Client.Systems.LocalizationSystem;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>Every word the entry, login, sign-up, recovery, policy, name, profile and settings windows show has a row in the table, in each language.</summary>
public sealed class EntryTextsTests : IDisposable
{
    private readonly EntryLobby _lobby = new();

    public void Dispose() => _lobby.Dispose();

    /// <summary>The keys behind the live texts, composite texts split into their worded pieces.</summary>
    private static IEnumerable<string> ShownKeys() =>
        SceneManager.FindAll<LocalizedText>().Where(t => t.IsActiveAndEnabled && t.Key.Length > 0)
            .SelectMany(t => t.Key.Split(Localizer.Seperator).Where(p => p.Any(char.IsLetter)).Select(p => p.Trim()));

    private static void AssertAllKnown(Language language, string where)
    {
        // Pieces without a letter are already dropped, so a text such as "3 / 3" needs no row.
        // Distinct names a key once however many texts show it.
        var missing = ShownKeys().Where(k => !Localizer.ContainesKey(k, language)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{where}: no {language} text for {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Arabic)]
    public void Every_window_of_the_account_road_shows_only_words_of_the_table(Language language)
    {
        Localizer.Language = language;
        var entry = EntryLobby.Entry;
        _lobby.FramesUntil(() => entry.Opened, "the entry screen");
        var login = entry._loginWindow!;
        login.Open();
        login._signUpWindow!.Open();
        login._recoveryWindow!.Open("");
        entry.editWindow!.Open("EnterDisplayName", null, skippable: true);
        _lobby.Frames(30);
        AssertAllKnown(language, "before a login");
        foreach (var document in Enum.GetValues<Window_PolicyText.Document>())
        {
            entry._policyWindow!.Open(document);
            _lobby.Frames(2);
            AssertAllKnown(language, document.ToString());
        }

        _lobby.LogInAsGuest();
        var home = EntryLobby.Home;
        home.account!.Open();
        home.account.OpenEditWindow();
        home.settings!.Open();
        _lobby.Frames(30);
        AssertAllKnown(language, "logged in");
    }
}
