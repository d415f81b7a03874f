using Client.Art;
using Client.Data.Models;
using Client.Systems.AudioSystem;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>
/// The ring around a seat's avatar that drains over the turn: active from the start of that seat's turn until a
/// move begins, the remaining whole seconds as "{0}s", and red in the last <see cref="Theme.Motion.TimerWarningSeconds"/> seconds.
/// On a seat played on this device those last seconds also tick, once per second, and pulse the seconds.
/// </summary>
public sealed class TurnTimer : Component, IStateView
{
    public Text? _text;
    public Image? _image;

    private bool _active;
    private TurnManager? _turns;
    private int _lastWarned;

    /// <summary>A warning second of this device's own turn began (the whole seconds left, counting down to 1).</summary>
    public event Action<int>? OnWarningSecond;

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
        if (_text != null) _text.Value = inRoom ? Systems.LocalizationSystem.LocalizedNumbers.Seconds((int)remaining) : "";
        if (_image == null) return;
        _image.FillAmount = inRoom && _turns.TurnDuration > 0 ? remaining / _turns.TurnDuration : 0f;
        _image.Color = remaining <= Theme.Motion.TimerWarningSeconds ? Theme.Palette.TimerWarning : Theme.Palette.TimerCalm;
        if (inRoom) Warn(remaining);
    }

    private void Warn(float remaining)
    {
        var second = (int)MathF.Ceiling(remaining);
        if (second < 1 || second > Theme.Motion.TimerWarningSeconds || second == _lastWarned) return;
        if (!SingletonManager.TryGet<GameManager>(out var match) || !GamePlayer.IsControlledByMe(match.ActivePlayer)) return;
        _lastWarned = second;
        if (AudioManager.TryI(out var audio)) audio.Play(ToneSynth.WarningTick, 1f, 1f);
        if (_text != null)
        {
            Tweens.Kill(_text);
            _text.Transform.LocalScale = new System.Numerics.Vector2(1.35f);
            _text.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetId(_text);
        }
        OnWarningSecond?.Invoke(second);
    }

    /// <summary>Inactive, no text, an empty ring.</summary>
    public void Clear()
    {
        _active = false;
        _lastWarned = 0;
        if (_text != null) _text.Value = "";
        if (_image != null) _image.FillAmount = 0;
    }
}
