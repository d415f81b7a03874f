using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Engine.Core;
using Engine.UI;

namespace Client.Systems.PromotSystem;

/// <summary>
/// Draws the modal of <see cref="ModalManager"/>: the title banner, the text, a close button when the modal may be
/// closed and one button per entry of the modal; any button closes it after its own action.
/// </summary>
public sealed class ModalWindow : PromotWindow
{
    private static readonly Vector2 PanelSize = new(880, 640);
    private static readonly Vector2 ButtonSize = new(320, Theme.Metrics.ButtonHeight);

    public Text? title;
    public Button? closeButton;
    public RectTransform? buttonRow;

    private readonly List<SceneObject> _buttons = new();

    /// <summary>Builds the window over <paramref name="canvas"/> (full screen, above what is there) and hooks it to the modal queue.</summary>
    public static ModalWindow Create(SceneObject canvas)
    {
        var (window, content, titleText) = WindowFrame.Build<ModalWindow>(canvas, "ModalWindow", PanelSize, "");
        window.title = titleText;
        window.background = window.Container!.SceneObject.Find("Banner")?.GetComponent<Image>();
        window.content = MatchUi.Literal("Content", content.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PanelText,
            new Vector2(content.Size.X, 300), new Vector2(0, 60));
        window.buttonRow = MatchUi.Node("Buttons", content.SceneObject, new Vector2(0.5f, 0f), new Vector2(content.Size.X, ButtonSize.Y + 24),
            new Vector2(0, 16), new Vector2(0.5f, 0f));
        var row = window.buttonRow.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Metrics.Spacing * 2;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        window.closeButton = MatchUi.IconButton("Close", window.Container.SceneObject, ButtonStyle.Destructive, IconKind.Close,
            Theme.Metrics.IconButtonSize * 0.8f, new Vector2(PanelSize.X / 2 - 24, PanelSize.Y / 2 - 24), ModalManager.Hide);
        // In the upper corner where the reading starts, as on the lobby's windows.
        window.closeButton.SceneObject.AddComponent<UI.Elements.RightToLeftMirror>();
        return window;
    }

    /// <summary>The labels of the buttons shown now, in order.</summary>
    public IReadOnlyList<Button> Buttons => _buttons.Select(b => b.GetComponent<Button>()!).ToList();

    protected override void Listen(bool on)
    {
        if (on)
        {
            ModalManager.OnShow += Show;
            ModalManager.OnHide += Hide;
            return;
        }
        ModalManager.OnShow -= Show;
        ModalManager.OnHide -= Hide;
    }

    private void Show(Modal modal)
    {
        // The banner art is already coloured: only an explicit colour tints it.
        Present(modal, modal.content, modal.color);
        if (title != null) Systems.LocalizationSystem.LocalizedText.On(title, modal.title);
        closeButton?.SceneObject.SetActive(modal.closeable);
        RebuildButtons(modal);
    }

    private void Hide(Modal modal) => Close();

    /// <summary>Back dismisses the dialog as its close button does, without running a button's action.</summary>
    protected override bool OnBack()
    {
        if (!Opened) return false;
        ModalManager.Hide();
        return true;
    }

    private void RebuildButtons(Modal modal)
    {
        foreach (var old in _buttons)
        {
            // Out of the row at once: destruction only happens at the end of the frame.
            old.SetActive(false);
            SceneObject.Destroy(old);
        }
        _buttons.Clear();
        if (buttonRow == null) return;
        buttonRow.SceneObject.SetActive(modal.buttons.Count > 0);
        for (var i = 0; i < modal.buttons.Count; i++)
        {
            var entry = modal.buttons[i];
            var style = i == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary;
            var button = MatchUi.TextButton("Button" + i, buttonRow.SceneObject, style, entry.name, ButtonSize, Vector2.Zero,
                () => ModalManager.Press(entry));
            _buttons.Add(button.SceneObject);
        }
    }
}
