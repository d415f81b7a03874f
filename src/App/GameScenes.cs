using Client.UI.Loading;
using Engine.Core;

namespace App;

/// <summary>The scenes by build index. Scene 0 is the lobby; a game scene is its game's number plus one.</summary>
public static class GameScenes
{
    public const int Lobby = 0;

    public static void RegisterAll()
    {
        SceneManager.Register(new SceneDefinition(Lobby, "Lobby", LobbyScene.Build));
        Commands.LobbyMatchStarter.Install();
    }
}
