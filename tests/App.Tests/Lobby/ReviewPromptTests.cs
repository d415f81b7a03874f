using App.Tests.Support;
using Client.Systems.LocalizationSystem;
using Client.UI.Windows;
using Engine.Core;
using Engine.Logging;
using Engine.UI;

namespace App.Tests.Lobby;

/// <summary>The rating window in the real lobby (the backend's side of it: the backend's review tests).</summary>
public sealed class ReviewPromptTests : InLobbyTests
{
    private static Window_Review Review() => SceneManager.FindFirst<Window_Review>()!;

    [Fact]
    public void The_stars_chosen_light_up_in_reading_order_and_sending_without_a_session_only_logs()
    {
        var review = Review();
        review.Open();
        Frames(30);
        Assert.False(review.sendBtn!.Interactable);

        review.starButtons[3].Press();
        Assert.Equal(4, review.Rating);
        Assert.True(review.sendBtn.Interactable);
        var stars = review.starButtons.Select(b => RectTransform.Of(b.SceneObject).AnchoredPosition.X).ToArray();
        Assert.True(stars[0] < stars[4]);
        Localizer.SetLanguage((int)Language.Arabic);
        Frames(2);
        Assert.True(RectTransform.Of(review.starButtons[0].SceneObject).AnchoredPosition.X > RectTransform.Of(review.starButtons[4].SceneObject).AnchoredPosition.X);

        var lines = new List<string>();
        void Keep(LogLevel level, string line) => lines.Add(line);
        Log.LineWritten += Keep;
        review.sendBtn.Press();
        Frames(30);
        Log.LineWritten -= Keep;

        // This lobby has no backend session: the rating is not stored, and the failure only logs.
        Assert.False(review.Opened);
        Assert.Contains(lines, l => l.Contains("ReviewManager.requestFlowOperation.Error: Not logged in"));
        Localizer.SetLanguage((int)Language.English);
    }
}
