using System.Globalization;
using System.Numerics;
using Client.Art;
using Client.Shared.Managers;
using Client.Systems.LocalizationSystem;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Engine.Tweening;
using Engine.UI;

namespace Client.GamePlay.UI;

/// <summary>
/// The match start texts: "Waiting" while not every client is ready, "DoneWaiting" once all are, then the countdown
/// numbers and "StartTurn". Each text slides across the screen; the countdown starts when the all-ready text has
/// slid out. The texts sit on a holder that a match screen places on its canvas (<see cref="PlaceOn"/>); headless
/// matches keep it off screen and run the same path.
/// </summary>
public sealed class UIGameManager : Component
{
    public const string WaitingKey = "Waiting";
    public const string DoneWaitingKey = "DoneWaiting";
    public const string StartTurnKey = "StartTurn";

    /// <summary>Seconds the all-ready text stays before it slides out.</summary>
    public const float AllReadyHoldSeconds = 1f;

    /// <summary>Seconds the start text stays at the centre before it slides out.</summary>
    public const float StartTurnHoldSeconds = 1.5f;

    public const float SlideSeconds = 0.2f;

    private const float InX = -0.5f;
    private const float CentreX = 0.5f;
    private const float OutX = 1.5f;

    private bool _registered;
    private PhotonGameManager? _lifecycle;
    private GameManager? _match;
    private RectTransform _holder = null!;

    public RectTransform waitingText { get; private set; } = null!;
    public RectTransform countDownText { get; private set; } = null!;
    public RectTransform turnText { get; private set; } = null!;

    private LocalizedText _waitingLabel = null!;
    private Text _countDownLabel = null!;

    /// <summary>The start texts of the scene, or null when there are none.</summary>
    public static UIGameManager? I => SingletonManager.TryGet<UIGameManager>(out var ui) ? ui : null;

    /// <summary>The key the waiting text shows now.</summary>
    public string WaitingTextKey => _waitingLabel.Key;

    /// <summary>The number the countdown text shows now.</summary>
    public string CountDownValue => _countDownLabel.Value;

    protected override void Awake()
    {
        _registered = SingletonManager.Register(this, false);
        if (!_registered) return;
        _holder = MatchUi.Stretched("Match Start", SceneObject);
        _holder.SceneObject.AddComponent<RectMask2D>();
        var waiting = Plate("Waiting", new Vector2(760, 170));
        _waitingLabel = LocalizedText.On(Label(waiting, new Vector2(720, 150), Theme.TypeSizes.Title + 8), WaitingKey);
        waitingText = waiting;
        var count = Plate("Count Down", new Vector2(300, 280));
        _countDownLabel = Label(count, new Vector2(280, 270), 200);
        countDownText = count;
        var turn = Plate("Start Turn", new Vector2(640, 280));
        LocalizedText.On(Label(turn, new Vector2(600, 270), 160), StartTurnKey);
        turnText = turn;
    }

    /// <summary>
    /// Moves the texts onto a match screen's canvas, under whatever is built after it (menus, windows), at the height
    /// <paramref name="centreY"/> (a fraction of the canvas, from the bottom).
    /// </summary>
    public void PlaceOn(SceneObject canvas, float centreY = 0.5f)
    {
        _holder.SceneObject.SetParent(canvas);
        _holder.Stretch();
        var plate = ChipArt.Pill(Theme.Palette.PlateBottom.WithAlpha(0.92f));
        foreach (var element in new[] { waitingText, countDownText, turnText })
        {
            element.AnchorMin = new Vector2(element.AnchorMin.X, centreY);
            element.AnchorMax = new Vector2(element.AnchorMax.X, centreY);
            var image = element.SceneObject.GetComponent<Image>()!;
            image.Sprite = plate;
            if (plate.HasBorder) image.Type = ImageType.Sliced;
        }
    }

    protected override void Start()
    {
        if (!_registered) return;
        _lifecycle = PhotonGameManager.I;
        _lifecycle.OnAllReadyStateChange += OnAllReadyStateChange;
        _match = GameManager.I;
        if (_match != null)
        {
            _match.OnCountDownUpdate += OnCountDownUpdate;
            _match.OnCountDownFinish += OnCountDownFinish;
        }
        // Every client may have been ready before this start.
        if (_lifecycle.GameStarted) OnAllReadyStateChange(true);
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        if (SingletonManager.TryGet<PhotonGameManager>(out var lifecycle)) lifecycle.OnAllReadyStateChange -= OnAllReadyStateChange;
        if (_match != null)
        {
            _match.OnCountDownUpdate -= OnCountDownUpdate;
            _match.OnCountDownFinish -= OnCountDownFinish;
        }
        foreach (var element in new[] { waitingText, countDownText, turnText }) Tweens.Kill(element);
    }

    public void OnAllReadyStateChange(bool allReady)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnReadyStateChange - allReady: {0}", allReady), this);
        _waitingLabel.Key = allReady ? DoneWaitingKey : WaitingKey;
        if (!allReady)
        {
            Slide(waitingText, slideIn: true);
            return;
        }
        Slide(waitingText, slideIn: false, AllReadyHoldSeconds, PhotonGameManager.StartCountDown);
    }

    private void OnCountDownUpdate(int tick)
    {
        _countDownLabel.Value = ((_match?._countDown ?? tick) + 1 - tick).ToString(CultureInfo.InvariantCulture);
        Slide(countDownText, slideIn: true);
    }

    private void OnCountDownFinish()
    {
        Slide(countDownText, slideIn: false);
        Slide(turnText, slideIn: false, StartTurnHoldSeconds);
    }

    /// <summary>
    /// Places the element's anchors at x = -0.5 (in) or 0.5 (out) and animates them to 0.5 or 1.5 after
    /// <paramref name="delay"/>; a running slide of the element stops first, and its completion is dropped.
    /// </summary>
    public static Tween Slide(RectTransform element, bool slideIn, float delay = 0, Action? onComplete = null)
    {
        Tweens.Kill(element);
        SetAnchorX(element, slideIn ? InX : CentreX);
        element.SceneObject.SetActive(true);
        var tween = Tween.To(() => element.AnchorMin.X, x => SetAnchorX(element, x), slideIn ? CentreX : OutX, SlideSeconds)
            .SetDelay(delay)
            .SetEase(slideIn ? Ease.OutElastic : Ease.InElastic)
            .SetTarget(element);
        return tween.OnComplete(() =>
        {
            if (!slideIn) element.SceneObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    private static void SetAnchorX(RectTransform element, float x)
    {
        element.AnchorMin = new Vector2(x, element.AnchorMin.Y);
        element.AnchorMax = new Vector2(x, element.AnchorMax.Y);
    }

    private RectTransform Plate(string name, Vector2 size)
    {
        // The pill comes with the canvas (PlaceOn): a match without a screen draws nothing.
        var plate = MatchUi.Picture(name, _holder.SceneObject, null, size).RectTransform;
        SetAnchorX(plate, OutX);
        plate.SceneObject.SetActive(false);
        return plate;
    }

    private static Text Label(RectTransform plate, Vector2 size, float fontSize) =>
        MatchUi.Literal("Text", plate.SceneObject, "", fontSize, Theme.Palette.Gold, size, bold: true);
}
