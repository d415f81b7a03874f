using Client.Shared.Managers;
using Engine.Core;

namespace Client.GamePlay;

/// <summary>
/// Starts the match countdown as soon as every client is ready, once per match. Stands in for the pre-game
/// waiting text, which starts it when its all-ready animation ends; scenes without that text (headless matches,
/// direct starts) carry this component instead.
/// </summary>
public sealed class StartCountDownWhenReady : Component
{
    private PhotonGameManager? _lifecycle;
    private bool _started;

    protected override void Start()
    {
        _lifecycle = PhotonGameManager.I;
        _lifecycle.OnAllReadyStateChange += OnAllReadyStateChange;
        // Every client may have been ready before this start.
        OnAllReadyStateChange(_lifecycle.GameStarted);
    }

    protected override void OnDestroy()
    {
        if (_lifecycle != null) _lifecycle.OnAllReadyStateChange -= OnAllReadyStateChange;
    }

    private void OnAllReadyStateChange(bool allReady)
    {
        if (!allReady || _started || _lifecycle is not { GameStarted: true }) return;
        _started = true;
        PhotonGameManager.StartCountDown();
    }
}
