using System.Collections;
using System.Numerics;
using Client.GamePlay.Ludo.Rules;
using Engine.Core;
using Engine.Routines;

namespace Client.GamePlay.Ludo;

/// <summary>
/// A player's die: clickable while its owner may roll, it tumbles through random faces with a scale pulse
/// for <see cref="Duration"/> seconds of real time and settles on the rolled face.
/// </summary>
public sealed class Dice : Component
{
    private bool _interactable;
    private Routine? _rolling;
    private SeedStream _random = SeedStream.Unseeded();
    // The tumble of a roll: one wait for all its switches, kept while their length and count stay.
    private Wait? _tumble;
    private (float Seconds, int Switches) _tumbleShape;
    private Action<int>? _showSwitch;
    private float _step;
    private float _percent;
    private int _shown;

    public int PlayerIndex { get; set; }

    public float Duration { get; set; } = 0.4f;

    public float TimeBetweenSwitches { get; set; } = 0.05f;

    public float ScaleMultiplier { get; set; } = 2f;

    public Vector2 OriginalScale { get; private set; } = Vector2.One;

    /// <summary>The face index (0..5) shown now.</summary>
    public int Face { get; private set; } = DiceFaceDrawer.SixFace;

    public bool IsRolling => _rolling is { IsRunning: true };

    public event Action? OnClick;

    /// <summary>The roll ended on a face (not raised for visual-only rolls).</summary>
    public event Action<int>? OnRolled;

    /// <summary>The shown face changed (tumbling or settled).</summary>
    public event Action<int>? FaceChanged;

    /// <summary>The roll sound should play.</summary>
    public event Action? RollStarted;

    public event Action<bool>? InteractableChanged;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            InteractableChanged?.Invoke(value);
        }
    }

    protected override void Awake() => OriginalScale = Transform.LocalScale;

    /// <summary>The random source for the tumbling faces (not the roll itself).</summary>
    public void UseRandom(SeedStream random) => _random = random;

    /// <summary>A click on the die: only while it is clickable, and only once.</summary>
    public void Click()
    {
        if (!Interactable) return;
        Interactable = false;
        OnClick?.Invoke();
    }

    public void Roll(int faceIndex, bool visualOnly)
    {
        StopRoutine(_rolling);
        if (!IsActiveAndEnabled)
        {
            ShowFace(faceIndex);
            if (!visualOnly) OnRolled?.Invoke(faceIndex);
            return;
        }
        _rolling = StartRoutine(Rolling(faceIndex, visualOnly));
    }

    private IEnumerator Rolling(int faceIndex, bool visualOnly)
    {
        Interactable = false;
        RollStarted?.Invoke();
        _step = TimeBetweenSwitches / Duration;
        _percent = 0f;
        _shown = 0;
        var switches = Switches(_step);
        if (switches > 0)
        {
            if (_tumble == null || _tumbleShape != (TimeBetweenSwitches, switches))
            {
                _tumble = Wait.RealSecondsEach(TimeBetweenSwitches, switches, _showSwitch ??= ShowSwitch);
                _tumbleShape = (TimeBetweenSwitches, switches);
            }
            yield return _tumble;
        }
        Transform.LocalScale = OriginalScale;
        ShowFace(faceIndex);
        if (!visualOnly) OnRolled?.Invoke(faceIndex);
    }

    // Switches until the tumble's share of the roll reaches the whole, counted as the shares add up; a share too small
    // to add anything ends the count.
    private int Switches(float step)
    {
        if (!(Duration > 0)) return 0;
        var switches = 0;
        for (var percent = 0f; percent < 1f && percent + step > percent; percent += step) switches++;
        return switches;
    }

    // Switch n of the tumble pulses the scale and shows a random face; a headless run skips those of the frames it skips.
    private void ShowSwitch(int n)
    {
        for (; _shown < n; _shown++) _percent += _step;
        var k = Math.Clamp(_percent < 0.5f ? 2 * _percent : 1 - 2 * (_percent - 0.5f), 0f, 1f);
        Transform.LocalScale = Vector2.Lerp(OriginalScale, OriginalScale * ScaleMultiplier, k);
        ShowFace(_random.Next(0, 6));
    }

    private void ShowFace(int face)
    {
        Face = face;
        FaceChanged?.Invoke(face);
    }
}
