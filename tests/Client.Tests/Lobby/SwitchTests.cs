/*
 * Checks the switch that LobbyUi.Switch builds by reading its knob's position, the values passed
 * to its callback and the sounds it starts. The test engine moves time by whole frames, about 60
 * to a second, so delays are written as frame counts. The audio backend and the language are
 * static, which is why the constructor, Dispose and a finally block set them and put them back
 * around a test.
 */
using System.Numerics;
using Client.Tests.Systems.Support;
using Client.UI.Windows;
using Engine.Core;
using Engine.UI;

namespace Client.Tests.Lobby;

/// <summary>The lobby's on/off switch: a handle that slides, and sounds only once the switch has been shown a second.</summary>
public sealed class SwitchTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly RecordingAudioBackend _audio = new();

    public SwitchTests()
    {
        // Singletons are static and outlive a test, so they are cleared before the recording
        // backend goes in.
        Client.Systems.Singletons.SingletonManager.ResetStatics();
        Engine.Audio.Audio.Backend = _audio;
    }

    public void Dispose()
    {
        Engine.Audio.Audio.Backend = null!;
        _engine.Dispose();
    }

    [Fact]
    public void A_switch_flipped_by_code_as_it_shows_is_silent_and_a_later_flip_sounds_and_slides_the_knob()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        var values = new List<bool>();
        var toggle = LobbyUi.Switch("Switch", canvas, Vector2.Zero, isOn: true, values.Add);
        var knob = RectTransform.Of(toggle.SceneObject.Find("Knob")!);
        _engine.Frames(6);

        // Six frames are about 0.1 s after creation, inside the silent first second. The flip
        // still reaches the callback and slides the knob left of centre.
        toggle.IsOn = false;
        _engine.Frames(30);
        Assert.Empty(_audio.Started);
        Assert.True(knob.AnchoredPosition.X < 0);

        // With the 36 frames before it, this wait puts the next flip about 1.6 s after creation,
        // past the silent second.
        _engine.Frames(60);
        toggle.IsOn = true;
        _engine.Frames(30);
        Assert.Single(_audio.Started);
        Assert.True(knob.AnchoredPosition.X > 0);
        // The list starts with false because creating the switch with isOn: true does not call
        // back.
        Assert.Equal([false, true], values);
    }

    [Fact]
    public void In_Arabic_the_knob_of_a_switch_that_is_on_sits_on_the_left()
    {
        Client.Systems.LocalizationSystem.Localizer.ResetStatics();
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject;
        var toggle = LobbyUi.Switch("Switch", canvas, Vector2.Zero, isOn: true, _ => { });
        var knob = RectTransform.Of(toggle.SceneObject.Find("Knob")!);
        _engine.Frames(2);
        Assert.True(knob.AnchoredPosition.X > 0);
        try
        {
            Client.Systems.LocalizationSystem.Localizer.Language = Client.Systems.LocalizationSystem.Language.Arabic;
            // No frame runs after the language changes, so the knob must mirror at once, while the
            // switch stays on.
            Assert.True(knob.AnchoredPosition.X < 0);
        }
        finally
        {
            Client.Systems.LocalizationSystem.Localizer.Language = Client.Systems.LocalizationSystem.Language.English;
        }
        Assert.True(knob.AnchoredPosition.X > 0);
    }
}
