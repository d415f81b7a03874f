using Client.Data.Models;
using Client.GamePlay.Domino;
using Client.Systems.Singletons;
using Engine.Logging;
using Rooms.Client;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// The Domino panels of the screen on the shared panel manager: set-up, turn markers and the "DisplayEmote" call,
/// whose emotes are the Domino menu's pictures and phrases. Outside a room an emote shows here only.
/// </summary>
public sealed class DominoPanelManager : GamePlayerDisplayManager<DominoPanelManager, DominoPlayerPanel>
{
    /// <summary>The shown panel of <paramref name="seat"/>, or null (an empty seat, or none yet) without logging.</summary>
    public DominoPlayerPanel? PanelOf(int seat) => TypedDisplays.FirstOrDefault(p => p.GamePlayerIndex == seat && p.SceneObject.ActiveSelf);

    public override void DisplayEmote(string packName, int packIndex, int gamePlayerIndex)
    {
        if (Network.InRoom) base.DisplayEmote(packName, packIndex, gamePlayerIndex);
        else ShowEmote(packName, packIndex, gamePlayerIndex);
    }

    public override void ShowEmote(string packName, int packIndex, int gamePlayerIndex)
    {
        var (emoji, phrase) = DominoEmoteMenu.Resolve(packName, packIndex);
        if (emoji == null && phrase == null)
        {
            Log.Warning($"{DisplayEmoteRpc}: unknown emote {packIndex} of pack '{packName}' skipped", this);
            return;
        }
        PanelOf(gamePlayerIndex)?.ShowEmote(emoji, phrase);
    }

    /// <summary>Every round has a winner, but places (and their badges) exist only once the match is won.</summary>
    protected override void OnWin(GamePlayer winner, WinCause cause)
    {
        if (SingletonManager.TryGet<DominoGameManager>(out var match) && match.Table.MatchOver) base.OnWin(winner, cause);
    }
}
