/*
 * Asks for a rating of one to five stars and reports it through OnSubmit. Choose is the one place
 * that sets Rating, and it repaints the stars and the send button to match. Open resets the rating
 * through it, a star click sets it, and Send reads it.
 */
using System.Numerics;
using Client.Art;
using Client.GamePlay.UI;
using Client.UI.Elements;
using Engine.Core;
using Engine.UI;

namespace Client.UI.Windows;

/// <summary>The rating window after a finished match: five stars, send and later. Sending hands the stars to
/// <see cref="OnSubmit"/> and closes; later closes without an answer.</summary>
public sealed class Window_Review : Window
{
    public const int Stars = 5;
    private static readonly Vector2 PanelSize = new(900, 640);
    private const float StarSize = 128;

    public readonly List<Button> starButtons = new();
    public Button? sendBtn;

    public int Rating { get; private set; }

    public event Action<int>? OnSubmit;

    public static Window_Review Create(SceneObject canvas)
    {
        var (window, content) = LobbyUi.Framed<Window_Review>(canvas, "ReviewWindow", PanelSize, "Review_Title");
        var size = content.Size;
        var question = MatchUi.Label("Question", content.SceneObject, "Review_Content", Theme.TypeSizes.Body, Theme.Palette.PanelText,
            new Vector2(size.X - 40, 140), new Vector2(0, size.Y / 2 - 90));
        question.Wrap = true;
        var step = StarSize + 24;
        for (var i = 0; i < Stars; i++)
        {
            // A copy for each pass, because the click handler captures the variable; capturing i
            // would give every star the loop's final value, 5.
            var stars = i + 1;
            // Centres the row on zero: with a step of 152 the stars sit at -304, -152, 0, 152 and
            // 304.
            var at = new Vector2((i - (Stars - 1) / 2f) * step, 20);
            var star = LobbyUi.IconButton($"Star {stars}", content.SceneObject, ButtonStyle.Neutral, IconKind.Star, StarSize, at,
                () => window.Choose(stars));
            // Stars fill in reading order: from the right in Arabic.
            star.SceneObject.AddComponent<RightToLeftMirror>();
            window.starButtons.Add(star);
        }
        var buttonSize = new Vector2(320, Theme.Metrics.ButtonHeight);
        var buttonsY = -size.Y / 2 + buttonSize.Y / 2 + 20;
        // The centres at -176 and 176 leave a gap of 32 between the two buttons, each 320 wide.
        window.sendBtn = LobbyUi.TextButton("Send", content.SceneObject, ButtonStyle.Primary, "Review_Send", buttonSize,
            new Vector2(-buttonSize.X / 2 - 16, buttonsY), window.Send);
        window.sendBtn.SceneObject.AddComponent<RightToLeftMirror>();
        LobbyUi.TextButton("Later", content.SceneObject, ButtonStyle.Secondary, "Review_Later", buttonSize,
            new Vector2(buttonSize.X / 2 + 16, buttonsY), window.Close).SceneObject.AddComponent<RightToLeftMirror>();
        window.Initialize();
        return window;
    }

    public override void Open()
    {
        // Clears the last rating before the window shows, which also disables the send button.
        Choose(0);
        base.Open();
    }

    /// <summary>Lights the first <paramref name="stars"/> stars; send waits for at least one.</summary>
    public void Choose(int stars)
    {
        // Values outside 0 to 5 are clamped, so 7 counts as 5; 0 means no rating yet.
        Rating = Math.Clamp(stars, 0, Stars);
        for (var i = 0; i < starButtons.Count; i++)
        {
            // With a rating of 3, indices 0 to 2 get the primary look and 3 and 4 the neutral one.
            // A button whose graphic is not an Image is left alone.
            if (starButtons[i].TargetGraphic is Image image)
                image.Sprite = ButtonArt.Round(i < Rating ? ButtonStyle.Primary : ButtonStyle.Neutral);
        }
        if (sendBtn != null) sendBtn.Interactable = Rating > 0;
    }

    public void Send()
    {
        // Checked here too, since Send is public and can be called without the button.
        if (Rating == 0) return;
        // Handlers run before the window closes and get the rating as an argument.
        OnSubmit?.Invoke(Rating);
        Close();
    }
}
