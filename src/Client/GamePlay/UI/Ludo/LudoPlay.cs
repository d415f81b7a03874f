using Client.Art.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Logging;

namespace Client.GamePlay.UI.Ludo;

/// <summary>Starts the app straight in a Ludo match scene (the game's scene index), in place of the lobby.</summary>
public static class LudoPlay
{
    public static void Start(LudoMatchOptions options)
    {
        LudoSkinPainters.Install();
        var game = LudoRoom.GameOf(options.Variant);
        var index = (int)game + 1;
        SceneManager.Register(new SceneDefinition(index, game.ToString(), _ =>
        {
            var starter = new SceneObject("Ludo Start").AddComponent<LudoSceneStarter>();
            starter.Options = options;
        }));
        Log.Info($"Starting {game}: {options}");
        SceneManager.LoadScene(index);
    }
}
