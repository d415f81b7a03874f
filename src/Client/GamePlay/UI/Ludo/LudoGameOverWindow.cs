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
        var size = new Vector2(content.Size.X * 0.6f, Theme.Metrics.ButtonHeight);
        _keepWatchingBtn = MatchUi.TextButton("Keep Watching", content.SceneObject, ButtonStyle.Secondary, "KeepWatching", size,
            new Vector2(0, -content.Size.Y / 2 + 90 + Theme.Metrics.ButtonHeight + Theme.Metrics.Spacing * 2), Close);
        _keepWatchingLabel = _keepWatchingBtn.SceneObject.GetComponentInChildren<Text>()!;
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

    /// <summary>Shown only once the local player has finished; every later finish re-opens it with the new list.</summary>
    public override void OnWin(LudoGamePlayer winner, WinCause cause)
    {
        if (_ludo?.MyPlayer is not { Active: false } me) return;
        base.OnWin(winner, cause);
        if (winner != me) return;
        Log.Info($"GameOver - winRank: {me.rank} - paymentVerifiedPlayerCount: {PaymentVerifiedPlayerCount}", this);
        TryClaimReward(me.rank, PaymentVerifiedPlayerCount);
    }

    /// <summary>Offline every seat counts as paid (no fee is taken).</summary>
    private static int PaymentVerifiedPlayerCount => -1;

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
        _keepWatchingBtn.SceneObject.SetActive(match.ActivePlayerCount > 1);
        Systems.LocalizationSystem.LocalizedText.On(_keepWatchingLabel, Network.OfflineMode && !Prefs.UseBots ? "KeepPlaying" : "KeepWatching");
        // By place, the loser last (the framework's finisher list puts the first place at its end).
        foreach (var player in match.InActivePlayers.OrderBy(p => p.rank)) AddRow(player).Setup(player, PaymentVerifiedPlayerCount);
    }

    public override void BackToMain()
    {
        if (SingletonManager.TryGet<PhotonGameManager>(out var lifecycle)) lifecycle.QuitGame();
    }
}
