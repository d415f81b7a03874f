/*
 * Presses buttons of the settings window in the running lobby and checks what the player would
 * then see and hear. One test switches the language to Arabic and back with several windows open,
 * the other clears the saved data through its confirming modal. Both reach their windows from the
 * scene's Window_Main and run frames after opening them, before reading any state. Language,
 * preferences and the audio mixer are reached through static members, so the checks compare that
 * shared state with what the windows show.
 */
using App.Tests.Support;
using Client.Data.Models;
using Client.Shared;
using Client.Systems.LocalizationSystem;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>The language switch of the settings, pressed in the real lobby: every live text follows at once, and rows run from the right.</summary>
public sealed class LobbyLanguageTests : InLobbyTests
{
    /// <summary>
    /// Inactive texts and texts without a key are left out, because the test looks up each key to
    /// know the expected words.
    /// </summary>
    private static List<LocalizedText> LiveTexts() => SceneManager.FindAll<LocalizedText>().Where(t => t.IsActiveAndEnabled && t.Key.Length > 0).ToList();

    [Fact]
    public void Switching_to_Arabic_and_back_relocalizes_realigns_and_mirrors_the_open_windows_at_once()
    {
        var home = SceneManager.FindFirst<Window_Main>()!;
        Prefs.ActiveGame = Game.ClassicLudo;
        home.gameSelection!.Open(online: false);
        home.gameSelection._offlineWindow!.Open();
        home.settings!.Open();
        Frames(30);
        var players = home.gameSelection._offlineWindow.playerCountTabGroup!.Tabs;
        Assert.True(RectTransform.Of(players[0].SceneObject).AnchoredPosition.X < RectTransform.Of(players[2].SceneObject).AnchoredPosition.X);
        var caption = home.settings.container!.SceneObject.Find("Content/MasterVolume/Caption")!.GetComponent<Text>()!;
        Assert.Equal(Alignment.MiddleLeft, caption.Alignment);

        // No frame runs between this press and the checks below, so a text or row that only
        // catches up on a later frame fails the test.
        home.settings._languageBtn!.Press();

        Assert.Equal(Language.Arabic, Localizer.Language);
        var texts = LiveTexts();
        // An empty list would let both the loop and the search for Latin letters pass without
        // checking anything.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
            Assert.Equal(Localizer.LocalizeComposite(t.Key + Localizer.Seperator), t.GetComponent<Text>()!.Value);
        // Every lobby word is Arabic now (the language button names English, the other choice).
        Assert.DoesNotContain(texts, t => t.Key != "OtherLanguage" && t.GetComponent<Text>()!.Value.Any(char.IsAsciiLetter));
        Assert.Equal(Alignment.MiddleRight, caption.Alignment);
        Assert.True(RectTransform.Of(players[0].SceneObject).AnchoredPosition.X > RectTransform.Of(players[2].SceneObject).AnchoredPosition.X);

        home.settings._languageBtn.Press();

        Assert.Equal(Language.English, Localizer.Language);
        // The caption was fetched before the first switch, so the same component has to follow
        // both changes.
        Assert.Equal("Volume", caption.Value);
        Assert.Equal(Alignment.MiddleLeft, caption.Alignment);
        Assert.True(RectTransform.Of(players[0].SceneObject).AnchoredPosition.X < RectTransform.Of(players[2].SceneObject).AnchoredPosition.X);
    }

    [Fact]
    public void Clearing_the_data_after_asking_brings_back_English_and_full_volume_everywhere()
    {
        var settings = SceneManager.FindFirst<Window_Main>()!.settings!;
        settings.Open();
        Frames(20);
        settings._languageBtn!.Press();
        // A value other than 0 is needed here, or the volume check after clearing would pass
        // without a reset.
        settings.masterSlider!.Value = -20f;
        Assert.Equal(-20f, Client.Managers.SettingsManager.MasterVolume);

        settings._clearSaveBtn!.Press();
        Frames(2);
        var modal = Client.Systems.PromotSystem.ModalManager.lastModal!;
        Assert.Equal("ClearSave_Title", modal.title);
        // The reset is expected only after the modal's first button is pressed; the clear button
        // itself leads to the question.
        Client.Systems.PromotSystem.ModalManager.Press(modal.buttons[0]);
        Frames(2);

        Assert.Equal(Language.English, Localizer.Language);
        Assert.Equal("Volume", settings.container!.SceneObject.Find("Content/MasterVolume/Caption")!.GetComponent<Text>()!.Value);
        Assert.Equal(0f, settings.masterSlider.Value);
        // The mixer is read as well as the slider, since a slider back at 0 does not prove that
        // the audio level followed.
        Assert.True(Engine.Audio.Audio.Mixer.GetFloat(Engine.Audio.AudioMixer.MasterVolume, out var level) && level == 0f);
        Assert.Equal("DataResetted", Client.Systems.PromotSystem.GameNotificationManager.s_lastNotification!.content);
    }
}
