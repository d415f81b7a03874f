using Engine.Core;
using Engine.Input;
using Engine.Tests.UI;

namespace Engine.Tests.Input;

public class BackKeyTests
{
    /// <summary>
    /// Handlers as "name:takes" in registration order (an owner named twice moves to the top), "-name" removes one,
    /// "~name" destroys its owner component: the back key goes to the highest live handler that takes it.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("scene:y", "scene")]
    [InlineData("scene:y window:y", "window")]
    [InlineData("scene:y window:y dialog:y", "dialog")]
    [InlineData("scene:y window:n", "window,scene")]
    [InlineData("scene:y window:y -window", "scene")]
    [InlineData("scene:y window:y ~window", "scene")]
    [InlineData("scene:y window:y scene:y", "scene")]
    [InlineData("scene:n", "scene")]
    public void The_back_key_goes_to_the_topmost_live_handler_that_takes_it(string steps, string asked)
    {
        var scene = new UIScene();
        var log = new List<string>();
        var owners = new Dictionary<string, Component>();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = step.TrimStart('-', '~').Split(':')[0];
            if (!owners.TryGetValue(name, out var owner)) owners[name] = owner = new SceneObject(name).AddComponent<Marker>();
            if (step[0] == '-') BackKey.Remove(owner);
            else if (step[0] == '~') SceneObject.Destroy(owner.SceneObject);
            else
            {
                var takes = step.EndsWith(":y", StringComparison.Ordinal);
                BackKey.Push(owner, () =>
                {
                    log.Add(name);
                    return takes;
                });
            }
        }
        scene.Frames(); // destruction happens at the end of the frame

        scene.Input.PressBack();
        scene.Frames();

        Assert.Equal(asked, string.Join(",", log));
    }

    [Fact]
    public void An_engine_reset_forgets_every_handler()
    {
        _ = new UIScene();
        BackKey.Push(new object(), () => true);
        _ = new UIScene();
        Assert.Null(BackKey.Top);
        Assert.False(BackKey.Dispatch());
    }

    private sealed class Marker : Component
    {
    }
}
