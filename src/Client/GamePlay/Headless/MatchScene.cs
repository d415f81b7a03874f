using Client.GamePlay.UI;
using Client.Shared.Managers;
using Engine.Core;

namespace Client.GamePlay.Headless;

/// <summary>The managers a match scene holds, built on one root object, as a game scene would carry them.</summary>
public static class MatchScene
{
    /// <summary>
    /// Builds turn manager, room lifecycle, the controller <typeparamref name="T"/>, auto-play, the state-digest check
    /// (<see cref="MatchDigestSync"/>), the start texts (<see cref="UIGameManager"/>, which start the countdown) and voice chat (online only) on a new root; <paramref name="build"/> adds the game's own pieces (board, panels, settings) before anything
    /// awakes. The match then sets itself up over the next frames, as a loaded scene does.
    /// </summary>
    public static T Build<T>(float turnDuration, Action<SceneObject, T>? build, out SceneObject root) where T : GameManager, new()
    {
        root = new SceneObject("Match");
        root.SetActive(false);
        root.AddComponent<TurnManager>().TurnDuration = turnDuration;
        root.AddComponent<PhotonGameManager>();
        var controller = root.AddComponent<T>();
        root.AddComponent<AutoPlayManager>();
        root.AddComponent<MatchDigestSync>();
        root.AddComponent<UIGameManager>();
        root.AddComponent<VoiceManager>();
        build?.Invoke(root, controller);
        root.SetActive(true);
        return controller;
    }
}
