using System.Globalization;
using Client.Art;
using Client.Art.Ludo;
using Client.Data.Models.Content;
using Client.Data.Models.Ludo;
using Client.Shared.Databases;
using Engine.Core;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>A finished player's row: place, avatar and name, then prize, score, experience and captures (the pawn in the seat's colour).</summary>
public sealed class LudoGameOverItem : GameOverItem<LudoGamePlayer>
{
    public const float ColumnWidth = 104;

    /// <summary>The columns from the row's end inwards, with the keys that name them in the legend.</summary>
    private static readonly string[] Columns = ["Captures", "XP", "Score", "Prize"];

    private Text _prizeText = null!;
    private Image _prizeIcon = null!;
    private Text _scoreText = null!;
    private Text _xpText = null!;
    private Text _capturesText = null!;
    private Image _pawnIcon = null!;

    /// <summary>Where each column's centre lies from the middle of a row <paramref name="rowWidth"/> wide, with its key.</summary>
    public static IEnumerable<(string Key, float X)> ColumnCentres(float rowWidth)
    {
        var x = rowWidth / 2 - 24;
        foreach (var key in Columns)
        {
            yield return (key, x - ColumnWidth / 2);
            x -= ColumnWidth + 12;
        }
    }

    protected override void BuildColumns()
    {
        _capturesText = AddColumn(Columns[0], ColumnWidth, LudoPawnArt.Sprite(LudoSkinStyles.Pawns[0], 0));
        _pawnIcon = IconOf(_capturesText);
        _xpText = AddColumn(Columns[1], ColumnWidth, IconArt.Get(IconKind.Star));
        _scoreText = AddColumn(Columns[2], ColumnWidth, IconArt.Get(IconKind.Trophy));
        _prizeText = AddColumn(Columns[3], ColumnWidth, IconArt.Get(IconKind.Coin));
        _prizeIcon = IconOf(_prizeText);
    }

    private static Image IconOf(Text value) => value.SceneObject.Parent!.Find("Icon")!.GetComponent<Image>()!;

    /// <summary>The row of <paramref name="player"/> at <paramref name="place"/> in the match played in <paramref name="mode"/>.</summary>
    public void Setup(LudoGamePlayer player, GameMode? mode, int paymentVerifiedPlayerCount, int place)
    {
        Setup(player);
        // The last one still playing when the others are home takes the last place.
        if (rankText != null) rankText.Value = place.ToString(CultureInfo.InvariantCulture);
        _pawnIcon.Sprite = LudoPawnArt.Sprite(LudoSkinStyles.Pawn(player.pawnSkinId), player.gameIndex);
        if (mode != null && SharedDatabase.GetCurrencyIcon(mode.currency) is { } currency) _prizeIcon.Sprite = currency;
        var prize = Extensions.GetPrize(mode, player.rank, paymentVerifiedPlayerCount);
        _prizeText.Value = prize > 0 ? Extensions.GetPrizeDisplay(mode, player.rank, paymentVerifiedPlayerCount) : "0";
        _capturesText.Value = player.captures.ToString(CultureInfo.InvariantCulture);
        _scoreText.Value = _xpText.Value = "0";
        // The loser's formula value is negative: it shows 0.
        if (player.Loser) return;
        Extensions.GetScoreAndXp(player, result =>
        {
            if (!this.IsAlive()) return;
            _scoreText.Value = Math.Max(0, result.Score).ToString(CultureInfo.InvariantCulture);
            _xpText.Value = Math.Max(0, result.Xp).ToString(CultureInfo.InvariantCulture);
        }, _ => { });
    }
}
