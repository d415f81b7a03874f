using Client.Art;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>
/// The ring around a seat's avatar that drains over the turn: active from the start of that seat's turn until a
/// move begins, the remaining whole seconds as "{0}s", and red in the last <see cref="Theme.Motion.TimerWarningSeconds"/> seconds.
/// </summary>
public sealed class TurnTimer : Component, IStateView
{
    public Text? _text;
    public Image? _image;

    private bool _active;
    private TurnManager? _turns;

    /// <summary>The seat this timer times.</summary>
    public int GamePlayerIndex { get; set; } = -1;

    public bool IsActive => _active;

    protected override void OnEnable() => Subscribe();

    protected override void Start()
    {
        Subscribe();
        Clear();
    }

    protected override void OnDisable()
    {
        if (_turns == null) return;
        _turns.OnStartTurn -= OnStartTurn;
        _turns.OnCancelTurnTimeout -= OnCancelTurnTimeout;
        _turns = null;
    }

    private void Subscribe()
    {
        if (_turns != null || !SingletonManager.TryGet<TurnManager>(out var turns)) return;
        _turns = turns;
        turns.OnStartTurn += OnStartTurn;
        turns.OnCancelTurnTimeout += OnCancelTurnTimeout;
    }

    private void OnStartTurn(short turn, byte playerIndex)
    {
        Clear();
        _active = SingletonManager.TryGet<GameManager>(out var match) && match.ActivePlayer is { } player && player.gameIndex == GamePlayerIndex;
    }

    private void OnCancelTurnTimeout(short turn, byte playerIndex) => Clear();

    protected override void Update()
    {
        if (!_active || _turns == null) return;
        var inRoom = Network.InRoom;
        var remaining = inRoom ? _turns.RemainingSecondsInTurn : 0f;
        if (_text != null) _text.Value = inRoom ? $"{(int)remaining}s" : "";
        if (_image == null) return;
        _image.FillAmount = inRoom && _turns.TurnDuration > 0 ? remaining / _turns.TurnDuration : 0f;
        _image.Color = remaining <= Theme.Motion.TimerWarningSeconds ? Theme.Palette.TimerWarning : Theme.Palette.TimerCalm;
    }

    /// <summary>Inactive, no text, an empty ring.</summary>
    public void Clear()
    {
        _active = false;
        if (_text != null) _text.Value = "";
        if (_image != null) _image.FillAmount = 0;
    }
}
