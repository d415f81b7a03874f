/*
 * Shows one of two legal texts in a scrolled-down page panel with a button that closes it. Create
 * builds the window with the privacy policy's keys, and Open(Document) swaps the title and body
 * keys before opening, so a single window serves both texts.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>The privacy policy or the terms of use, read in the game in the current language.</summary>
public sealed class Window_PolicyText : Window
{
    public enum Document
    {
        PrivacyPolicy,
        TermsOfUse,
    }

    private static readonly Vector2 PanelSize = new(1000, 1500);
    public LocalizedText? _titleText;
    public LocalizedText? _bodyText;

    public Document Shown { get; private set; }

    /// <summary>
    /// The enum member's name is the localization key: PrivacyPolicy gives "PrivacyPolicy" here and
    /// "PrivacyPolicy_Text" in BodyKey. Renaming a member therefore changes both keys.
    /// </summary>
    public static string TitleKey(Document document) => document.ToString();

    public static string BodyKey(Document document) => document + "_Text";

    public static Window_PolicyText Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_PolicyText>(canvas, "Window_PolicyText", PanelSize, TitleKey(Document.PrivacyPolicy));
        window._titleText = window.container!.SceneObject.Find("Title")!.GetComponent<LocalizedText>();
        // Taking 180 off the height and moving the page up by 70 leaves 20 units above it and 160
        // below, where the button goes.
        var page = MatchUi.Node("Page", content.SceneObject, MatchUi.Center, content.Size - new Vector2(0, 180), new Vector2(0, 70));
        MatchUi.Panel("Inset", page.SceneObject, PanelStyle.Inset, page.Size);
        var body = MatchUi.Label("Body", page.SceneObject, BodyKey(Document.PrivacyPolicy), Theme.TypeSizes.Body, Theme.Palette.PanelText,
            page.Size - new Vector2(64, 56), alignment: Alignment.UpperLeft);
        body.Wrap = true;
        window._bodyText = body.GetComponent<LocalizedText>();
        LobbyUi.TextButton("Close Text", content.SceneObject, ButtonStyle.Primary, "GotIt", new Vector2(420, 120), new Vector2(0, 60), window.Close,
            new Vector2(0.5f, 0f));
        window.Initialize();
        return window;
    }

    public void Open(Document document)
    {
        // The keys are set before Open, so the window does not come up with the previous document.
        Shown = document;
        if (_titleText != null) _titleText.Key = TitleKey(document);
        if (_bodyText != null) _bodyText.Key = BodyKey(document);
        Open();
    }
}
