using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Ludo;
using Client.GamePlay.Ludo;
using Client.Shared;
using Client.Shared.Managers;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// The result window: opened once the local player has finished, and again at every later finish, it lists the
/// finished players by place with prize, score, experience and captures, claims the local player's reward, and
/// offers to keep watching while others still play, or to go back to the lobby.
/// </summary>
public sealed class LudoGameOverWindow : GameOverWindow<LudoGameOverItem, LudoGamePlayer>
{
    private Button _keepWatchingBtn = null!;
    private Button _playAgainBtn = null!;
    private Text _keepWatchingLabel = null!;
    private LudoGameManager? _ludo;

    public static LudoGameOverWindow Create(SceneObject canvas, LudoGameManager match)
    {
        var window = Create<LudoGameOverWindow>(canvas);
        window._ludo = match;
        return window;
    }

    protected override void OnCreated(RectTransform content)
    {
        var size = new Vector2((content.Size.X - Theme.Metrics.Spacing * 3) / 2, Theme.Metrics.ButtonHeight);
        _keepWatchingBtn = MatchUi.TextButton("Keep Watching", content.SceneObject, ButtonStyle.Secondary, "KeepWatching", size,
            new Vector2(0, 90 + Theme.Metrics.ButtonHeight + Theme.Metrics.Spacing * 2), Close, Bottom);
        _keepWatchingLabel = _keepWatchingBtn.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        _playAgainBtn = AddPlayAgainButton(content);
        AddLegend(content);
    }

    /// <summary>A header over the rows' columns naming what each icon counts.</summary>
    private void AddLegend(RectTransform content)
    {
        var rows = itemsContainer!;
        const float height = 56;
        var legend = MatchUi.Node("Legend", content.SceneObject, new Vector2(0.5f, 1), new Vector2(rows.SizeDelta.X, height), rows.AnchoredPosition, new Vector2(0.5f, 1));
        rows.AnchoredPosition -= new Vector2(0, height + 8);
        rows.SizeDelta -= new Vector2(0, height + 8);
        foreach (var (key, x) in LudoGameOverItem.ColumnCentres(rows.SizeDelta.X))
            MatchUi.Label(key, legend.SceneObject, key, Theme.TypeSizes.Caption, Theme.Palette.PanelTextMuted, new Vector2(LudoGameOverItem.ColumnWidth + 8, height), new Vector2(MatchUi.ReadingX(x), 0), bold: true);
    }

    protected override void Start()
    {
        base.Start();
        // The shared window finds the match by the framework's base type; this one knows its own controller.
        if (_ludo != null && !SingletonManager.TryGet<GameManager>(out _)) _ludo.OnWin += OnWin;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_ludo.IsAlive()) _ludo!.OnWin -= OnWin;
    }

    protected override bool BackButtonShared => PlayAgain != null && _ludo is { ActivePlayerCount: <= 1 };

    /// <summary>Shown only once the local player has finished; every later finish re-opens it with the new list.</summary>
    public override void OnWin(LudoGamePlayer winner, WinCause cause)
    {
        if (_ludo?.MyPlayer is not { Active: false } me) return;
        base.OnWin(winner, cause);
        if (winner != me) return;
        Log.Info($"GameOver - winRank: {me.rank} - paymentVerifiedPlayerCount: {PaymentVerifiedPlayerCount}", this);
        TryClaimReward(me.rank, PaymentVerifiedPlayerCount);
    }

    public override void Open()
    {
        base.Open();
        var match = _ludo;
        if (match == null) return;
        SetTitle(match.MyPlayer?.rank switch
        {
            0 => "Winner_First",
            1 => "Winner_Second",
            2 => "Winner_Third",
            _ => "Loser",
        });
        var going = match.ActivePlayerCount > 1;
        _keepWatchingBtn.SceneObject.SetActive(going);
        ShareRowWithTheAdOffer();
        _playAgainBtn.SceneObject.SetActive(!going && PlayAgain != null);
        Systems.LocalizationSystem.LocalizedText.On(_keepWatchingLabel, Network.OfflineMode && !Prefs.UseBots ? "KeepPlaying" : "KeepWatching");
        // By place, the loser last (the framework's finisher list puts the first place at its end).
        var place = 0;
        foreach (var player in match.InActivePlayers.OrderBy(p => p.rank)) AddRow(player).Setup(player, MatchMode, PaymentVerifiedPlayerCount, ++place);
        FitToRows();
    }

    /// <summary>Back keeps watching while others still play, else goes back to the lobby as the button does.</summary>
    protected override bool OnBack()
    {
        if (!opened) return false;
        if (_keepWatchingBtn.SceneObject.ActiveSelf) Close();
        else BackToMain();
        return true;
    }

    /// <summary>Keep watching and the watch-ad offer stand on one row: side by side when both show, else alone in the middle.</summary>
    private void ShareRowWithTheAdOffer()
    {
        if (_watchingAdBtn == null) return;
        var both = _keepWatchingBtn.SceneObject.ActiveSelf && _watchingAdBtn.SceneObject.ActiveSelf;
        var offset = both ? (RectTransform.Of(_keepWatchingBtn.SceneObject).SizeDelta.X + Theme.Metrics.Spacing) / 2 : 0;
        Place(_keepWatchingBtn, -offset);
        Place(_watchingAdBtn, offset);
    }

    private static void Place(Button button, float x)
    {
        var rect = RectTransform.Of(button.SceneObject);
        rect.AnchoredPosition = new Vector2(MatchUi.ReadingX(x) + (ButtonArt.Outset.Right - ButtonArt.Outset.Left) / 2, rect.AnchoredPosition.Y);
    }

    public override void BackToMain()
    {
        Systems.DeviceServices.ReviewManager.RequestReviewOnStart = true;
        if (SingletonManager.TryGet<PhotonGameManager>(out var lifecycle)) lifecycle.QuitGame();
    }
}
