using Engine.Core;

namespace Client.UI.Loading;

/// <summary>Builds scene 0: the lobby backdrop with the title, and the loading screens over it.</summary>
public static class LobbyScene
{
    public static void Build(Scene scene)
    {
        var root = new SceneObject("Lobby");
        root.AddComponent<UILoadingManager>();
    }
}
