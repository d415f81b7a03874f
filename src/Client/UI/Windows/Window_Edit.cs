using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.Systems.LocalizationSystem;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>
/// Asks for a display name: a title, one text box, a line that says what is wrong with the name as it is typed, and
/// submit (Enter too), with skip when the caller allows it. A valid name locks the window until the caller answers.
/// </summary>
public sealed class Window_Edit : Window
{
    public const string EmptyKey = "UpdateDisplayName_Empty";
    public const string TooShortKey = "UpdateDisplayName_TooShort";
    public const string ProgressKey = "UpdateDisplayName_Progress";
    public const int MinLength = 5;
    public const int MaxLength = 25;
    private static readonly Vector2 PanelSize = new(960, 680);

    public LocalizedText? _titleText;
    public Button? _skip;
    public Button? submit;
    public InputField? input;
    public LocalizedText? infoText;

    /// <summary>The valid, trimmed name; null when the player skipped.</summary>
    public event Action<string?>? OnSubmit;

    public static Window_Edit Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Edit>(canvas, "Window_Edit", PanelSize, "EnterDisplayName");
        window._titleText = window.container!.SceneObject.Find("Title")!.GetComponent<LocalizedText>();
        var width = content.Size.X - 40;
        var top = content.Size.Y / 2;
        window.input = TextInput.Create("Name", content.SceneObject, "DisplayNamePlaceholder", width, new Vector2(0, top - 110), characterLimit: MaxLength);
        window.input.OnValueChanged.AddListener(window.LiveCheck);
        window.input.OnSubmit.AddListener(_ => window.Submit());
        var info = MatchUi.Label("Info", content.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.DestructiveBottom,
            new Vector2(width, Theme.TypeSizes.Caption * LobbyUi.LineHeight), new Vector2(0, top - 215));
        window.infoText = info.GetComponent<LocalizedText>();
        var buttonSize = new Vector2(380, 130);
        window._skip = LobbyUi.TextButton("Skip", content.SceneObject, ButtonStyle.Neutral, "Skip", buttonSize, new Vector2(-210, -top + 90), window.Skip);
        window._skip.SceneObject.AddComponent<RightToLeftMirror>();
        window.submit = LobbyUi.TextButton("Submit", content.SceneObject, ButtonStyle.Primary, "Submit", buttonSize, new Vector2(210, -top + 90), window.Submit);
        window.submit.SceneObject.AddComponent<RightToLeftMirror>();
        window.Initialize();
        return window;
    }

    /// <summary>Why <paramref name="name"/> cannot be a display name (a key), or null when it can.</summary>
    public static string? Refusal(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return EmptyKey;
        return name.Length < MinLength ? TooShortKey : null;
    }

    public static bool IsValid(string? name) => Refusal(name) == null;

    public override void Open()
    {
        base.Open();
        Interactable = true;
        SetInfo("");
    }

    /// <summary>Opens with <paramref name="titleKey"/>, the box holding <paramref name="defaultText"/> and focused; skip only when <paramref name="skippable"/>.</summary>
    public void Open(string titleKey, string? defaultText, bool skippable)
    {
        Open();
        if (_titleText != null) _titleText.Key = titleKey;
        _skip?.SceneObject.SetActive(skippable);
        // Alone, submit stands in the middle.
        submit?.GetComponent<RightToLeftMirror>()?.SetLeftToRightX(skippable ? 210 : 0);
        input?.SetTextWithoutNotify(defaultText ?? "");
        input?.ActivateInputField();
    }

    public void Submit()
    {
        if (!Interactable) return;
        var name = input?.Text.Trim() ?? "";
        var refusal = Refusal(name);
        if (refusal != null)
        {
            SetInfo(refusal);
            return;
        }
        Interactable = false;
        SetInfo(ProgressKey);
        OnSubmit?.Invoke(name);
    }

    public void Skip()
    {
        if (Interactable) OnSubmit?.Invoke(null);
    }

    public void SetInfo(string info)
    {
        if (infoText != null) infoText.Key = info;
    }

    private void LiveCheck(string typed) => SetInfo(Refusal(typed) ?? "");
}
