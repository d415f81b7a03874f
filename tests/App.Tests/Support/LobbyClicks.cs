using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace App.Tests.Support;

/// <summary>What whole-run tests do and look at in the lobby: press its buttons, find its home, count its objects.</summary>
public static class LobbyClicks
{
    public static Window_Main Home => SceneManager.FindFirst<Window_Main>()!;

    /// <summary>Presses the button on <paramref name="obj"/>, failing when there is none or it cannot be pressed.</summary>
    public static void Press(SceneObject? obj, string what)
    {
        var button = obj?.GetComponent<Button>();
        Assert.True(button != null, $"no button: {what}");
        Assert.True(button!.IsInteractable(), $"{what} cannot be pressed");
        button.Press();
    }

    /// <summary>Objects of the active scene itself.</summary>
    /// <summary>A lobby started after the run's first finished match asks for a rating: the prompt is there and is closed.</summary>
    public static void CloseRatingPrompt()
    {
        var review = SceneManager.FindFirst<Window_Review>()!;
        Assert.True(review.Opened, "the rating prompt after the first finished match");
        review.Close();
    }

    public static int CountObjects() => SceneManager.ActiveScene.RootObjects.Where(r => !r.IsDestroyed).Sum(Count);

    /// <summary>Objects kept across scenes: the run's managers.</summary>
    public static int CountKeptObjects() => SceneManager.Persistent.RootObjects.Where(r => !r.IsDestroyed).Sum(Count);

    private static int Count(SceneObject o) => 1 + o.Children.Sum(Count);
}
