using Client.Systems.LocalizationSystem;
using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.Art.Domino;
using Client.Data.Models.Domino;
using Engine.Core;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>
/// A player's row in the round result: the round's winner on the gold row with the crown, the tiles left in hand
/// shown face up under the name, their count and pips, and the score as "previous+round = total".
/// </summary>
public sealed class DominoGameOverItem : GameOverItem<DominoGamePlayer>
{
    private const int MaxPreviews = 7;
    private static readonly Vector2 PreviewSize = new(24, 48);
    private const float PreviewStep = 26;

    private Text _scoreText = null!;
    private Text _handText = null!;
    private RectTransform _previews = null!;
    private SceneObject _crown = null!;

    protected override void BuildColumns()
    {
        _scoreText = AddColumn("Score", 260, fontSize: Theme.TypeSizes.Heading);
        _handText = AddColumn("Hand Points", 170, fontSize: Theme.TypeSizes.Caption);
        _handText.Color = Theme.Palette.PanelTextMuted;
        var name = nameText!.RectTransform;
        var width = name.SizeDelta.X;
        name.SizeDelta = new Vector2(width, 52);
        name.AnchoredPosition = new Vector2(name.AnchoredPosition.X, 26);
        _previews = MatchUi.Node("Pieces", SceneObject, MatchUi.Center, new Vector2(width, PreviewSize.Y), new Vector2(name.AnchoredPosition.X, -28));
        var medal = _medal!.RectTransform;
        _crown = MatchUi.Picture("Crown", SceneObject, IconArt.Get(IconKind.Crown), new Vector2(52), medal.AnchoredPosition + new Vector2(0, medal.SizeDelta.Y / 2 + 4)).SceneObject;
    }

    /// <summary>The row of <paramref name="player"/>; <paramref name="roundWinner"/> marks the player who won this round.</summary>
    public void Setup(DominoGamePlayer player, bool roundWinner)
    {
        Setup(player);
        if (_bgImage != null) _bgImage.Sprite = roundWinner ? _winnerBg : _loserBg;
        if (rankText != null) rankText.Value = roundWinner ? "1" : "";
        _medal?.SceneObject.SetActive(roundWinner);
        _crown.SetActive(roundWinner);
        _scoreText.Value = ScoreText(player, roundWinner);
        LocalizedText.On(_handText, $"x{player.handPieces.Count} · {player.TotalHandPoints} `Pips");
        ShowPieces(player);
    }

    private void ShowPieces(DominoGamePlayer player)
    {
        var skin = DominoTileSkin.Find(player.dominoSkinId);
        var start = -_previews.SizeDelta.X / 2 + PreviewSize.X / 2;
        for (var i = 0; i < Math.Min(player.handPieces.Count, MaxPreviews); i++)
            MatchUi.Picture("DominoPiecePreview", _previews.SceneObject, DominoTileArt.Face(skin, player.handPieces[i]), PreviewSize, new Vector2(MatchUi.ReadingX(start + i * PreviewStep), 0));
    }

    /// <summary>"previous+round = total" for the round's winner with an earlier score; otherwise the total.</summary>
    public static string ScoreText(DominoGamePlayer player, bool roundWinner)
    {
        var total = player.totalPoints.ToString(CultureInfo.InvariantCulture);
        if (!roundWinner || player.previousTotalPoints == 0) return total;
        return $"{player.previousTotalPoints}+{player.totalPoints - player.previousTotalPoints} = {total}";
    }
}
