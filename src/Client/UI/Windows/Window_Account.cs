/*
 * Builds and runs the profile window. Create lays out the parts, Start hooks the account, picture
 * and edit-window events, and Open fills in what is known locally before asking the backend for
 * the statistics. ShowStatistics or StatisticsFailed then completes the numbers. A name change
 * goes from OpenEditWindow through the edit window's OnSubmit to the authentication manager, whose
 * change event leads back to RefreshInfo.
 */
using System.Globalization;
using System.Numerics;
using Backend.Client;
using Client.Art;
using Client.GamePlay.UI;
using Client.PlayFabManagement;
using Client.Shared.Databases;
using Client.Systems.LocalizationSystem;
using Client.Systems.PromotSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Auth = Client.PlayFabManagement.PlayFabAuthenticationManager;

namespace Client.UI.Windows;

/// <summary>
/// The player's profile: picture, display name (changed through the edit window and checked by the backend), id
/// (copied to the clipboard), country, level and XP, wins of games played and the win rate. When the backend cannot
/// be reached the numbers say so and a retry asks again.
/// </summary>
public sealed class Window_Account : Window
{
    /// <summary>The avatar chooser's window type; its button shows only when the scene has one.</summary>
    public const string IconChooserName = "Window_IconChooser";
    /// <summary>
    /// Stands in a row while its value is unknown: before the first answer, after a failed request
    /// or when logged out.
    /// </summary>
    public const string NoValue = "-";
    private static readonly Vector2 PanelSize = new(1000, 1300);

    public Text? idText;
    public Text? nickNameText;
    public Text? countryText;
    public Text? xpText;
    public Text? lvlText;
    public Text? winsText;
    public Text? winRateText;
    public ProgressBarView? levelBar;
    public Image? iconImg;
    /// <summary>
    /// Must be assigned before Start runs, since that is where its OnSubmit is hooked; OnDestroy
    /// expects the same instance.
    /// </summary>
    public Window_Edit? _editWindow;
    public Button? _iconChooserBtn;
    public Button? _retryBtn;
    private bool _subscribed;

    public static Window_Account Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Account>(canvas, "Window_Account", PanelSize, "Profile");
        var c = content.SceneObject;
        var width = content.Size.X;
        var top = content.Size.Y / 2;
        // Positions count from the content's centre, with top as half its height. The picture is
        // 240 wide and centred 130 from the left edge, so it covers 10 to 250 from that edge.
        var picture = MatchUi.Picture("Picture", c, AvatarArt.Placeholder(), new Vector2(240, 240), new Vector2(-width / 2 + 130, top - 140));
        picture.SceneObject.AddComponent<RightToLeftMirror>();
        window.iconImg = picture;
        window._iconChooserBtn = LobbyUi.IconButton("Choose Picture", picture.SceneObject, ButtonStyle.Secondary, IconKind.Plus, 84, new Vector2(90, -90),
            window.OpenIconChooser);
        // The name takes the remaining width: it starts 300 from the left edge, 50 past the
        // picture, and ends at the right edge. The edit button below starts at the same x.
        var nameWidth = width - 300;
        var name = MatchUi.Literal("Name", c, "", Theme.TypeSizes.Heading, Theme.Palette.PanelText, new Vector2(nameWidth, 110),
            new Vector2(width / 2 - nameWidth / 2, top - 90), bold: true);
        name.SceneObject.AddComponent<FollowReadingAlignment>();
        name.SceneObject.AddComponent<RightToLeftMirror>();
        window.nickNameText = name;
        var edit = LobbyUi.TextButton("Change Name", c, ButtonStyle.Neutral, "ChangeName", new Vector2(340, 96),
            new Vector2(width / 2 - nameWidth + 170, top - 210), window.OpenEditWindow, fontSize: Theme.TypeSizes.Caption);
        edit.SceneObject.AddComponent<RightToLeftMirror>();

        // Running height of the next row. InfoRow lowers it by 130, which is a row of 110 and a
        // gap of 20, so the rows' order on screen is the order of these calls.
        var y = top - 360;
        window.idText = InfoRow(c, "PlayerId", width, ref y);
        // The id shares its row with the copy button: a smaller text between the caption and the button.
        var idRow = window.idText.SceneObject.Parent!;
        var copy = LobbyUi.TextButton("Copy Id", idRow, ButtonStyle.Secondary, "Copy", new Vector2(200, 84), new Vector2(width / 2 - 120, 0), window.CopyId,
            fontSize: Theme.TypeSizes.Caption);
        copy.SceneObject.AddComponent<RightToLeftMirror>();
        window.idText.FontSize = Theme.TypeSizes.Caption;
        var idBox = RectTransform.Of(window.idText.SceneObject);
        // Centred at x 20, the box ends at width / 2 - 240, which is 20 short of the copy button's
        // left edge at width / 2 - 220.
        idBox.SizeDelta = new Vector2(width - 520, 90);
        window.idText.GetComponent<RightToLeftMirror>()!.SetLeftToRightX(20);
        window.countryText = InfoRow(c, "Country", width, ref y);
        window.lvlText = InfoRow(c, "Level", width, ref y);
        // After the level row y is already at the next row's centre, so + 40 pulls the thin bar up
        // under the level, and the 90 taken off below makes room for it before the wins.
        window.levelBar = LobbyUi.ProgressBar("XP", c, new Vector2(width - 80, 56), new Vector2(0, y + 40));
        window.xpText = window.levelBar.label;
        y -= 90;
        window.winsText = InfoRow(c, "Wins", width, ref y);
        window.winRateText = InfoRow(c, "WinRate", width, ref y);
        window._retryBtn = LobbyUi.TextButton("Retry", c, ButtonStyle.Primary, "Retry", new Vector2(360, 110), new Vector2(0, -top + 80), window.RequestStatistics);
        // Hidden until a statistics request fails.
        window._retryBtn.SceneObject.SetActive(false);
        // Comes last because it wires the close button and hides the finished panel.
        window.Initialize();
        return window;
    }

    /// <summary>A sunken row: the keyed caption at the reading start, the value at the other end.</summary>
    private static Text InfoRow(SceneObject parent, string captionKey, float width, ref float y)
    {
        var row = MatchUi.Node(captionKey, parent, MatchUi.Center, new Vector2(width, 110), new Vector2(0, y));
        MatchUi.Panel("Inset", row.SceneObject, PanelStyle.Inset, row.Size);
        var caption = MatchUi.Label("Caption", row.SceneObject, captionKey, Theme.TypeSizes.Body, Theme.Palette.PanelTextMuted, new Vector2(width / 2 - 40, 90),
            new Vector2(-width / 4, 0), bold: true, alignment: Alignment.MiddleLeft);
        caption.SceneObject.AddComponent<RightToLeftMirror>();
        var value = MatchUi.Literal("Value", row.SceneObject, NoValue, Theme.TypeSizes.Body, Theme.Palette.PanelText, new Vector2(width / 2 - 40, 90),
            new Vector2(width / 4, 0), bold: true, alignment: Alignment.MiddleRight);
        value.SceneObject.AddComponent<FollowReadingAlignment>().readingEnd = true;
        value.SceneObject.AddComponent<RightToLeftMirror>();
        // Passed by reference, so the caller's next row lands below this one.
        y -= 130;
        return value;
    }

    protected override void Start()
    {
        base.Start();
        // A second Start must not hook the handlers twice, or each event would be handled twice.
        if (_subscribed) return;
        _subscribed = true;
        if (_editWindow != null) _editWindow.OnSubmit += OnEditSubmit;
        Auth.OnDisplayNameChange += OnNameChanged;
        Auth.OnLogout += RefreshInfo;
        SharedDatabase.OnIconChange += ShowPicture;
    }

    protected override void OnDestroy()
    {
        if (_editWindow != null) _editWindow.OnSubmit -= OnEditSubmit;
        // These events are static and outlive the window; a handler left on them would keep the
        // destroyed window referenced and go on calling it.
        Auth.OnDisplayNameChange -= OnNameChanged;
        Auth.OnLogout -= RefreshInfo;
        SharedDatabase.OnIconChange -= ShowPicture;
        _subscribed = false;
        base.OnDestroy();
    }

    /// <summary>
    /// Runs in full on a window that is already open too, so opening it again also reloads the
    /// profile.
    /// </summary>
    public override void Open()
    {
        base.Open();
        RefreshInfo();
        ShowPicture();
        // Looked up at each opening, since the scene's windows can change in between.
        _iconChooserBtn?.SceneObject.SetActive(FindIconChooser() != null);
        RequestStatistics();
    }

    public override void Close()
    {
        base.Close();
        // The edit window is a separate window and would otherwise stay up without the profile
        // behind it.
        _editWindow?.Close();
    }

    public void RequestStatistics()
    {
        // Hidden while a request runs, so a retry cannot be pressed twice; StatisticsFailed brings
        // it back.
        _retryBtn?.SceneObject.SetActive(false);
        List<string> names = [PlayFabStatisticsManager.Wins, PlayFabStatisticsManager.Level, PlayFabStatisticsManager.XP, PlayFabStatisticsManager.TotalGamesPlayed];
        PlayFabStatisticsManager.GetPlayerStatistics(names, ShowStatistics, StatisticsFailed);
    }

    private void ShowStatistics(Dictionary<string, int> values)
    {
        // The answer can arrive after the window was destroyed.
        if (!SceneObject.IsAlive()) return;
        var wins = values.GetValueOrDefault(PlayFabStatisticsManager.Wins);
        var games = values.GetValueOrDefault(PlayFabStatisticsManager.TotalGamesPlayed);
        // Statistics missing from the answer count as 0, but a level is never shown below 1.
        var level = Math.Max(values.GetValueOrDefault(PlayFabStatisticsManager.Level, 1), 1);
        var xp = values.GetValueOrDefault(PlayFabStatisticsManager.XP);
        var target = SharedDatabase.GetTargetXP(xp);
        Set(winsText, $"{wins} / {games}");
        // WinRate divides by at least 0.01, so 0 wins of 0 games give "0 %" and not NaN. 1 win of
        // 4 gives "25 %", as the format drops an empty decimal.
        Set(winRateText, WinRate(wins, games));
        Set(lvlText, level.ToString(CultureInfo.InvariantCulture));
        levelBar?.UpdateProgress(TopPanelUI.Fill(xp, target));
        // A negative target means there is none to show, so the XP stands alone; otherwise 120 of
        // 300 reads "120 / 300".
        levelBar?.UpdateLabel(target < 0 ? xp.ToString(CultureInfo.InvariantCulture) : $"{xp} / {target}");
    }

    /// <summary>Wins over games played as a percentage with one decimal ("66.7 %").</summary>
    public static string WinRate(int wins, int games) =>
        (wins / Math.Max(games, 0.01) * 100).ToString("0.#", CultureInfo.InvariantCulture) + " %";

    private void StatisticsFailed(PlayFabError error)
    {
        if (!SceneObject.IsAlive()) return;
        foreach (var text in new[] { winsText, winRateText, lvlText }) Set(text, NoValue);
        _retryBtn?.SceneObject.SetActive(true);
        GameNotificationManager.ShowError(BackendErrorText.KeyFor(error, login: false), 3f);
    }

    /// <summary>
    /// The name passed in is ignored, as RefreshInfo reads the current one itself.
    /// </summary>
    private void OnNameChanged(string _) => RefreshInfo();

    /// <summary>
    /// Needs no request: it reads the state held by the authentication manager, which is why it can
    /// also serve as the logout handler.
    /// </summary>
    public void RefreshInfo()
    {
        // Logged out, nothing of the last account shows.
        var loggedIn = Auth.LoggedIn;
        Set(idText, loggedIn ? Auth.PlayFabId ?? NoValue : NoValue);
        // The default name is a word of the language until the player picks one.
        var name = Auth.DisplayName == Auth.DefaultDisplayName ? Localizer.Localize(Auth.DefaultDisplayName) : Auth.DisplayName;
        Set(nickNameText, loggedIn ? name : NoValue);
        var city = loggedIn ? Auth.City ?? "" : "";
        var country = loggedIn ? SharedDatabase.GetCountryName(Auth.CountryCode, city) : "";
        // An empty country name, as when logged out, becomes the placeholder; any other is used as
        // a localization key.
        Set(countryText, country.Length == 0 ? NoValue : Localizer.Localize(country));
    }

    private void ShowPicture()
    {
        // SetIcon reports whether it set a picture; if not, the placeholder replaces whatever was
        // shown before.
        if (iconImg != null && !SharedDatabase.SetIcon(iconImg)) iconImg.Sprite = AvatarArt.Placeholder();
    }

    /// <summary>
    /// Starts from the current name and offers no skip.
    /// </summary>
    public void OpenEditWindow() => _editWindow?.Open("EnterDisplayName", Auth.DisplayName, skippable: false);

    private void OnEditSubmit(string? name)
    {
        // The edit window tells each subscriber about a submit, so one made while the profile is
        // closed must not rename the player from here.
        if (!opened) return;
        // A skip arrives as null; it closes the edit window and leaves the name as it is.
        if (string.IsNullOrEmpty(name))
        {
            _editWindow?.Close();
            return;
        }
        // The edit window made itself non-interactable before raising the event. It closes on
        // success, and its next Open makes it interactable again; on an error NameRefused receives
        // the window and the reason.
        Auth.UpdateDisplayName(name, () => _editWindow?.Close(), error => Window_Entry.NameRefused(_editWindow, error));
    }

    public void CopyId()
    {
        var source = InputSystem.Current?.Source;
        // Without an input source or an id nothing is copied, and no success message appears.
        if (source == null || string.IsNullOrEmpty(Auth.PlayFabId)) return;
        source.Clipboard = Auth.PlayFabId;
        GameNotificationManager.ShowSuccess("IdCopied", 2f);
    }

    /// <summary>
    /// Compares the type's name, so this class needs no reference to the chooser's type; null when
    /// no such window is found.
    /// </summary>
    private static Window? FindIconChooser() => SceneManager.FindAll<Window>().FirstOrDefault(w => w.GetType().Name == IconChooserName);

    private void OpenIconChooser() => FindIconChooser()?.Open();

    /// <summary>
    /// Lets the window work with text parts left unset.
    /// </summary>
    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
