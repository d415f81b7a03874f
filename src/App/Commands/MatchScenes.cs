using Client.Art.Ludo;
using Client.GamePlay.Domino;
using Client.GamePlay.Ludo;
using Client.GamePlay.UI.Domino;
using Client.GamePlay.UI.Ludo;
using Client.UI.Loading;
using Engine.Core;

namespace App.Commands;

/// <summary>
/// Registers the scene of an offline match with its options, with a loading layer above it so the match fades in
/// and its way back to the lobby runs behind the loading bar.
/// </summary>
public static class MatchScenes
{
    public static void RegisterDomino(DominoMatchOptions options, DominoSettings settings, Action<DominoHud> onBuilt) =>
        SceneManager.Register(new SceneDefinition(DominoScene.Index, "Domino", _ =>
        {
            // Offline matches run in a local room, so plays, turns and the deal order travel as they would online.
            var starter = new SceneObject("Domino Start").AddComponent<DominoSceneStarter>();
            starter.Options = options;
            starter.Settings = settings;
            starter.OnBuilt = onBuilt;
            LobbyScene.BuildLoadingCanvas(withSplash: false);
        }));

    /// <summary>Registers the Ludo scene of <paramref name="options"/>' variant; returns its index.</summary>
    public static int RegisterLudo(LudoMatchOptions options)
    {
        LudoSkinPainters.Install();
        var game = LudoRoom.GameOf(options.Variant);
        var index = (int)game + 1;
        SceneManager.Register(new SceneDefinition(index, game.ToString(), _ =>
        {
            new SceneObject("Ludo Start").AddComponent<LudoSceneStarter>().Options = options;
            LobbyScene.BuildLoadingCanvas(withSplash: false);
        }));
        return index;
    }

    /// <summary>Loads scene <paramref name="index"/> behind the current scene's loading screen (at once without one).</summary>
    public static void LoadBehindLoadingScreen(int index) => UILoadingManager.Load(() => SceneManager.LoadSceneAsync(index));
}
