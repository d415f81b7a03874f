using System.Globalization;
using Client.UI.Sources;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.UI.Elements;

/// <summary>
/// The top bar's level number, XP fill and profile picture, from <see cref="LobbySources.Progress"/>. Logged out (or
/// with no source yet) it shows " - - - ", an empty fill and the placeholder picture.
/// </summary>
public sealed class TopPanelUI : Component
{
    public const string NoLevel = " - - - ";
    public Text? lvlText;
    public ProgressBarView? levelFillImage;
    public Image? iconImg;
    public Sprite? placeholderIcon;
    private IPlayerProgressSource? _source;

    protected override void OnEnable()
    {
        _source = LobbySources.Progress;
        if (_source != null) _source.Changed += UpdateUI;
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (_source != null) _source.Changed -= UpdateUI;
        _source = null;
    }

    public void UpdateUI()
    {
        var source = _source;
        var loggedIn = source?.LoggedIn == true;
        if (lvlText != null) lvlText.Value = loggedIn ? Math.Max(source!.Level, 1).ToString(CultureInfo.InvariantCulture) : NoLevel;
        levelFillImage?.UpdateProgress(loggedIn ? Fill(source!.Xp, source.TargetXp) : 0f);
        if (loggedIn) levelFillImage?.UpdateLabel(source!.TargetXp < 0 ? source.Xp.ToString(CultureInfo.InvariantCulture) : $"{source.Xp} / {source.TargetXp}");
        else levelFillImage?.label?.SceneObject.SetActive(false);
        if (iconImg != null) iconImg.Sprite = (loggedIn ? source!.Picture : null) ?? placeholderIcon;
    }

    /// <summary>XP over the next level's target; beyond the last level (a negative target) the bar is full.</summary>
    public static float Fill(int xp, int target) => target < 0 ? 1f : Math.Clamp(xp / (float)Math.Max(target, 1), 0f, 1f);
}
