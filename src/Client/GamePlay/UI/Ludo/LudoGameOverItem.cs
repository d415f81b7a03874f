using Client.Art;
using Client.Art.Ludo;
using Client.Data.Models.Ludo;
using Client.Shared;
using Engine.Core;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>A finished player's row: place, avatar and name, then prize, score, experience and captures.</summary>
public sealed class LudoGameOverItem : GameOverItem<LudoGamePlayer>
{
    private Text _prizeText = null!;
    private Text _scoreText = null!;
    private Text _xpText = null!;
    private Text _capturesText = null!;

    protected override void BuildColumns()
    {
        _capturesText = AddColumn("Captures", 96, LudoPawnArt.Sprite(LudoSkinStyles.Pawns[0], 0));
        _xpText = AddColumn("XP", 104, IconArt.Get(IconKind.Star));
        _scoreText = AddColumn("Score", 104, IconArt.Get(IconKind.Trophy));
        _prizeText = AddColumn("Prize", 112, IconArt.Get(IconKind.Coin));
    }

    public void Setup(LudoGamePlayer player, int paymentVerifiedPlayerCount)
    {
        Setup(player);
        var mode = Prefs.ActiveGameMode;
        var prize = Extensions.GetPrize(mode, player.rank, paymentVerifiedPlayerCount);
        _prizeText.Value = prize > 0 ? Extensions.GetPrizeDisplay(mode, player.rank, paymentVerifiedPlayerCount) : "-";
        _capturesText.Value = player.captures.ToString();
        _scoreText.Value = _xpText.Value = "0";
        // The loser's formula value is negative: it shows 0.
        if (player.Loser) return;
        Extensions.GetScoreAndXp(player, result =>
        {
            if (!this.IsAlive()) return;
            _scoreText.Value = result.Score.ToString();
            _xpText.Value = result.Xp.ToString();
        }, _ => { });
    }
}
