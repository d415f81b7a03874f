using Client.Data.Models;

namespace Client.GamePlay.UI.Ludo;

/// <summary>The Ludo panels of the screen: set-up, turn markers, places and emotes through the shared panel manager.</summary>
public sealed class LudoPanelManager : GamePlayerDisplayManager<LudoPanelManager, LudoPlayerPanel>
{
    protected override void OnWin(GamePlayer winner, WinCause cause)
    {
        base.OnWin(winner, cause);
        foreach (var panel in TypedDisplays) panel.RefreshLine(null);
    }
}
