using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Shared;
using Client.Shared.Databases;
using Client.Systems.AudioSystem;
using Client.Systems.Singletons;
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>
/// A seat's panel around the board: avatar in its turn-timer ring, name, turn glow, bot and left markers, the
/// emote bubble, and on the local player's own panel of an online match the microphone and emote buttons (other
/// players' panels get a speaker button). Placed at a screen position; at match set-up it shows the seat
/// (position + local seat) mod 4. Games derive <see cref="GamePlayerDisplay{T}"/> and add their details in
/// <see cref="Info"/>.
/// </summary>
public abstract class GamePlayerDisplay : Component
{
    public Text? _nameText;
    public SceneObject? _loadingIndicator;
    public EmoteDisplay? _emoteDisplay;
    public EmoteMenu? _emojiMenuContainer;
    public EmoteMenu? _textMenuContainer;
    public Image? _turnIndicator;
    public SceneObject? _controlsContainer;
    public Image? _avatarImg;
    public SceneObject? _botIcon;
    public SceneObject? _leftIndicator;
    public Text? _placeText;
    public Sprite? _avatarFallback;
    public SFX? _yourTurnSfx;
    public (float Min, float Max) _botPlayWaitMinMax = (0.5f, 1.0f);
    public Button? _micBtn;
    public Image? _micImage;
    public Button? _speakerBtn;
    public Image? _speakerImage;
    public Button? _emojiBtn;
    public Button? _textBtn;
    public bool _isMine;

    private Image? _plate;
    private bool _listeningToVoice;
    private GameManager? _timeouts;
    private Image? _notice;
    private Text? _noticeText;
    private Tween? _noticeHide;

    /// <summary>How long a notice by the panel stays ("Played for you").</summary>
    public const float NoticeSeconds = 2.2f;

    /// <summary>The notice shown by the panel now, or null.</summary>
    public string? ShownNotice => _notice is { } n && n.SceneObject.ActiveSelf ? _noticeText?.Value : null;

    /// <summary>The panel's screen position (0 is the local player's) before set-up, its seat after.</summary>
    public int GamePlayerIndex { get; set; }

    /// <summary>The screen position the panel was placed at.</summary>
    public int ScreenPosition { get; private set; }

    public PanelLayout? Layout { get; private set; }

    /// <summary>The box for the game's own details (score, tiles, die...), beside or under the avatar.</summary>
    public RectTransform? Info { get; private set; }

    public TurnTimer? Timer { get; private set; }

    public bool IsTurn => _turnIndicator != null && _turnIndicator.SceneObject.ActiveSelf;

    /// <summary>Places the panel at <paramref name="screenPosition"/> and builds its widgets.</summary>
    public void Build(int screenPosition, PanelLayout layout)
    {
        ScreenPosition = screenPosition;
        GamePlayerIndex = screenPosition;
        layout = layout with { RightToLeft = Systems.LocalizationSystem.Localizer.IsRTL };
        Layout = layout;
        var root = SceneObject;
        RectTransform.Of(root).SizeDelta = layout.Size;
        var avatarAt = layout.AvatarCenter;
        var avatar = layout.AvatarSize;

        _plate = MatchUi.Panel("Plate", root, PanelStyle.Plate, layout.Size);
        _turnIndicator = MatchUi.Picture("Turn Glow", root, ShapeArt.Glow(), new Vector2(avatar * 1.6f), avatarAt, Theme.Palette.Gold);
        _turnIndicator.SceneObject.SetActive(false);

        MatchUi.Picture("Avatar Back", root, ShapeArt.Circle(), new Vector2(avatar), avatarAt, Theme.Palette.PlateBottom.WithAlpha(1));
        _avatarImg = MatchUi.Picture("Avatar", root, null, new Vector2(avatar - 22), avatarAt);
        var ringSize = new Vector2(avatar + 6);
        MatchUi.Picture("Timer Track", root, ShapeArt.TimerRing(), ringSize, avatarAt, Theme.Palette.TimerTrack);
        var ring = MatchUi.Picture("Timer Ring", root, ShapeArt.TimerRing(), ringSize, avatarAt, Theme.Palette.TimerCalm);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0;
        var timerChip = MatchUi.Picture("Timer Chip", root, ChipArt.Pill(Theme.Palette.PlateBottom.WithAlpha(1)), new Vector2(96, 46), avatarAt - new Vector2(0, avatar / 2));
        var timerText = MatchUi.Literal("Timer Text", timerChip.SceneObject, "", Theme.TypeSizes.Caption, Color.White, new Vector2(90, 40), new Vector2(0, 2), bold: true);
        Timer = ring.SceneObject.AddComponent<TurnTimer>();
        Timer._image = ring;
        Timer._text = timerText;
        timerChip.SceneObject.AddComponent<TimerChip>().Timer = Timer;

        var bot = MatchUi.Picture("Bot Badge", root, ChipArt.Badge(Theme.Palette.SecondaryBottom), new Vector2(58), avatarAt + new Vector2(layout.X(avatar * 0.36f), avatar * 0.36f));
        MatchUi.Picture("Bot Icon", bot.SceneObject, IconArt.Get(IconKind.Robot), new Vector2(38));
        _botIcon = bot.SceneObject;

        var (infoAt, infoSize) = layout.InfoBox;
        Info = MatchUi.Node("Info", root, MatchUi.Center, infoSize, infoAt);
        var nameHeight = Theme.TypeSizes.Body + 14;
        var alignment = layout.LineStart;
        _nameText = MatchUi.Literal("Name", Info.SceneObject, "", Theme.TypeSizes.Body, Theme.Palette.PlateText, new Vector2(infoSize.X, nameHeight),
            new Vector2(0, infoSize.Y / 2 - nameHeight / 2), bold: true, alignment);

        var loading = MatchUi.Node("Loading", root, MatchUi.Center, layout.Size);
        MatchUi.Picture("Dim", loading.SceneObject, ShapeArt.RoundedRect(Theme.Metrics.ButtonRadius), layout.Size - new Vector2(8), color: Theme.Palette.PlateBottom.WithAlpha(0.85f));
        MatchUi.Label("Waiting", loading.SceneObject, "Waiting", Theme.TypeSizes.Caption, Theme.Palette.PlateText, infoSize, infoAt);
        var spinner = MatchUi.Picture("Spinner", loading.SceneObject, ShapeArt.Ring(28), new Vector2(avatar * 0.6f), avatarAt, Theme.Palette.Gold);
        spinner.Type = ImageType.Filled;
        spinner.FillAmount = 0.7f;
        spinner.SceneObject.AddComponent<Spin>();
        _loadingIndicator = loading.SceneObject;

        var left = MatchUi.Picture("Left", root, ChipArt.Pill(Theme.Palette.DestructiveBottom), new Vector2(150, 52), avatarAt + new Vector2(0, -avatar / 2 + 6));
        MatchUi.Label("Text", left.SceneObject, "Left", Theme.TypeSizes.Caption, Color.White, new Vector2(140, 44), bold: true);
        _leftIndicator = left.SceneObject;
        _leftIndicator.SetActive(false);

        var place = MatchUi.Picture("Place", root, ChipArt.Pill(Theme.Palette.Gold), new Vector2(150, 52), avatarAt + new Vector2(0, -avatar / 2 + 6));
        _placeText = MatchUi.Label("Text", place.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.PrimaryText, new Vector2(140, 44), bold: true);
        place.SceneObject.SetActive(false);

        var bubbleAt = layout.Tail is BubbleTail.BottomLeft or BubbleTail.BottomRight
            ? avatarAt + new Vector2(avatar * 0.1f, avatar / 2 + 4)
            : avatarAt - new Vector2(-avatar * 0.1f, avatar / 2 + 4);
        _emoteDisplay = EmoteDisplay.Create(root, layout.Tail, bubbleAt);
        var noticeY = (layout.MenusAbove ? 1 : -1) * (layout.Size.Y / 2 + 40);
        _notice = MatchUi.Picture("Notice", root, ChipArt.Pill(Theme.Palette.PlateBottom.WithAlpha(1)), new Vector2(Math.Max(layout.Size.X, 360), 64), new Vector2(0, noticeY));
        _noticeText = MatchUi.Literal("Text", _notice.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.Gold, new Vector2(Math.Max(layout.Size.X, 360) - 30, 56), bold: true);
        _notice.SceneObject.SetActive(false);
        BuildControls(root, layout);
        OnBuilt();
    }

    /// <summary>After the standard widgets exist: the game adds its own.</summary>
    protected virtual void OnBuilt()
    {
    }

    private void BuildControls(SceneObject root, PanelLayout layout)
    {
        var controls = MatchUi.Node("Controls", root, MatchUi.Center, new Vector2(layout.Size.X, 110),
            new Vector2(0, (layout.MenusAbove ? 1 : -1) * (layout.Size.Y / 2 + 66)));
        _controlsContainer = controls.SceneObject;
        const float size = 100;
        _micBtn = MatchUi.IconButton("Mic", controls.SceneObject, ButtonStyle.Secondary, IconKind.MicOff, size, new Vector2(-size - 20, 0), ToggleMute);
        _micImage = _micBtn.SceneObject.Children[0].GetComponent<Image>();
        _emojiBtn = MatchUi.IconButton("Emoji", controls.SceneObject, ButtonStyle.Primary, IconKind.Emoji, size, Vector2.Zero, ToggleEmojiWindow);
        _textBtn = MatchUi.IconButton("Phrases", controls.SceneObject, ButtonStyle.Primary, IconKind.Chat, size, new Vector2(size + 20, 0), ToggleTextWindow);
        _speakerBtn = MatchUi.IconButton("Speaker", root, ButtonStyle.Secondary, IconKind.SpeakerOn, 84,
            layout.AvatarCenter + new Vector2(layout.X(-layout.AvatarSize * 0.4f), -layout.AvatarSize * 0.38f), ToggleMute);
        _speakerImage = _speakerBtn.SceneObject.Children[0].GetComponent<Image>();
        var menuY = (layout.MenusAbove ? 1 : -1) * (layout.Size.Y / 2 + 130);
        _emojiMenuContainer = EmoteMenu.Create(root, true, new Vector2(0, menuY + (layout.MenusAbove ? 1 : -1) * EmoteMenu.EmojiMenuSize.Y / 2));
        _textMenuContainer = EmoteMenu.Create(root, false, new Vector2(0, menuY + (layout.MenusAbove ? 1 : -1) * EmoteMenu.TextMenuSize.Y / 2));
        _controlsContainer.SetActive(false);
        _speakerBtn.SceneObject.SetActive(false);
    }

    protected GameManager? Match => SingletonManager.TryGet<GameManager>(out var m) ? m : null;

    /// <summary>Match set-up: turns the screen position into a seat and shows that seat's player (or hides the panel).</summary>
    public virtual void OnInit()
    {
        var match = Match;
        if (match == null) return;
        GamePlayerIndex = match.GetModifiedGamePlayerIndex(ScreenPosition);
        var player = match.GetPlayer(GamePlayerIndex);
        if (player == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        _isMine = player.isMine;
        if (Timer != null) Timer.GamePlayerIndex = GamePlayerIndex;
        var online = !Network.OfflineMode;
        _controlsContainer?.SetActive(online && _isMine);
        _micBtn?.SceneObject.SetActive(_isMine);
        _emojiBtn?.SceneObject.SetActive(_isMine);
        _textBtn?.SceneObject.SetActive(_isMine);
        _speakerBtn?.SceneObject.SetActive(online && !_isMine && !player.isBot);
        if (online && VoiceManager.I is { } voice)
        {
            if (!_listeningToVoice) voice.OnMuteChange += OnMuteChange;
            _listeningToVoice = true;
            ShowVoiceState(voice, player);
        }
        if (_timeouts == null)
        {
            _timeouts = match;
            match.OnTurnTimeout += OnTurnTimeout;
        }
        UpdatePlayerUI(player);
    }

    /// <summary>The game played this seat's turn because its time ran out: say so on the panel of a seat played here.</summary>
    private void OnTurnTimeout(int seat)
    {
        if (seat != GamePlayerIndex || !GamePlayer.IsControlledByMe(Match?.GetPlayer(seat))) return;
        ShowNotice("PlayedForYou");
    }

    /// <summary>A short line by the panel for <see cref="NoticeSeconds"/>: a key or a composite text.</summary>
    public void ShowNotice(string key)
    {
        if (_notice == null || _noticeText == null) return;
        _noticeHide?.Kill();
        Tweens.Kill(_notice);
        _notice.SceneObject.SetActive(true);
        _notice.SceneObject.SetAsLastSibling();
        Systems.LocalizationSystem.LocalizedText.On(_noticeText, key);
        _notice.Transform.LocalScale = new Vector2(0.6f);
        _notice.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack).SetId(_notice);
        _noticeHide = Tweens.DelayedCall(NoticeSeconds, () => { if (_notice.IsAlive()) _notice.SceneObject.SetActive(false); }, realTime: true);
    }

    /// <summary>Shows the mute state the voice manager already has (it may have changed before this panel listened).</summary>
    private void ShowVoiceState(VoiceManager voice, GamePlayer player)
    {
        if (_isMine)
        {
            var muted = !Network.LocalPlayer.TryGetProperty<bool>(VoiceManager.IS_MUTED_PROPERTY_KEY, out var m) || m;
            OnMuteChange(GamePlayerIndex, muted, false);
        }
        else if (!player.isBot) OnMuteChange(GamePlayerIndex, voice.IsMutedLocally(player.actorNumber), true);
    }

    /// <summary>Fills the panel from a room player (converted to the match's record first).</summary>
    public virtual void UpdatePlayerUI(Player? photonPlayer) => UpdatePlayerUI(Match?.GetPlayer(photonPlayer));

    /// <summary>Fills the panel: the loading indicator while the seat has no player, else its name and avatar.</summary>
    public virtual void UpdatePlayerUI(GamePlayer? player)
    {
        _loadingIndicator?.SetActive(player == null);
        if (player == null) return;
        if (_nameText != null) _nameText.Value = PlayerNames.Display(player);
        _botIcon?.SetActive(player.isBot);
        if (_avatarImg != null) _avatarImg.Sprite = AvatarOf(player);
        if (!player.isBot && !player.isMine) PlayFabManagement.IconManager.ShowPlayer(player.playFabId, _avatarImg);
        RefreshStatus(player);
    }

    /// <summary>The place badge of a finished player, and the left marker and dimmed plate of one who dropped out online.</summary>
    public void RefreshStatus(GamePlayer player)
    {
        var left = !player.isBot && !Network.OfflineMode && Match?.GetPhotonPlayer(player.gameIndex) is { IsInactive: true };
        _leftIndicator?.SetActive(left);
        if (_placeText != null)
        {
            var finished = !player.Active && !left;
            _placeText.SceneObject.Parent!.SetActive(finished);
            if (finished) Systems.LocalizationSystem.LocalizedText.On(_placeText, MatchUi.PlaceKey(player.rank));
        }
        if (_plate != null) _plate.Color = left ? new Color(1, 1, 1, 0.55f) : Color.White;
    }

    protected virtual Sprite AvatarOf(GamePlayer player) => PlayerNames.Avatar(player);

    /// <summary>Empties the panel (the player left the room): the loading indicator comes back.</summary>
    public virtual void Clear()
    {
        _loadingIndicator?.SetActive(true);
        _leftIndicator?.SetActive(false);
    }

    /// <summary>The turn marker shows on the active player's panel only; that panel plays its sound.</summary>
    public virtual void OnStartTurn(GamePlayer activePlayer)
    {
        var mine = activePlayer.gameIndex == GamePlayerIndex;
        SetTurnMarker(mine);
        if (!mine) return;
        Log.Info($"OnStartTurn activePlayer: {activePlayer}", this);
        _yourTurnSfx?.Play();
    }

    protected void SetTurnMarker(bool shown)
    {
        if (_turnIndicator == null) return;
        Tweens.Kill(_turnIndicator);
        _turnIndicator.SceneObject.SetActive(shown);
        if (!shown) return;
        _turnIndicator.Color = Theme.Palette.Gold.WithAlpha(0.9f);
        _turnIndicator.FadeTo(0.35f, Theme.Motion.TurnMarkerPulseSeconds).SetLoops(-1, LoopType.Yoyo).SetId(_turnIndicator).SetEase(Ease.InOutSine);
    }

    /// <summary>Shows an emote in this panel's bubble.</summary>
    public void DisplayEmote(string packName, int packIndex) => _emoteDisplay?.Show(packName, packIndex);

    /// <summary>The own panel mutes the local microphone; another player's panel mutes that player here.</summary>
    public void ToggleMute()
    {
        var voice = VoiceManager.I;
        if (voice == null) return;
        if (_isMine) voice.ToggleMute();
        else if (Match?.GetPlayer(GamePlayerIndex) is { } player) voice.ToggleMuteLocal(player.actorNumber);
    }

    public void ToggleEmojiWindow()
    {
        _textMenuContainer?.Hide();
        _emojiMenuContainer?.Toggle();
    }

    public void ToggleTextWindow()
    {
        _emojiMenuContainer?.Hide();
        _textMenuContainer?.Toggle();
    }

    /// <summary>A mute change for this seat: a local change updates the speaker, a player's own the microphone.</summary>
    public void OnMuteChange(int index, bool isMuted, bool isLocalChange)
    {
        if (index != GamePlayerIndex) return;
        var image = isLocalChange ? _speakerImage : _micImage;
        if (image == null) return;
        image.Sprite = IconArt.Get(isLocalChange ? isMuted ? IconKind.SpeakerOff : IconKind.SpeakerOn : isMuted ? IconKind.MicOff : IconKind.MicOn);
        image.Color = isMuted ? Color.Red : Color.Green;
    }

    protected override void OnDestroy()
    {
        if (_listeningToVoice && VoiceManager.I is { } voice) voice.OnMuteChange -= OnMuteChange;
        if (_timeouts != null) _timeouts.OnTurnTimeout -= OnTurnTimeout;
        _noticeHide?.Kill();
        if (_notice != null) Tweens.Kill(_notice);
        if (_turnIndicator != null) Tweens.Kill(_turnIndicator);
    }
}

/// <summary>A panel of a game's own player record.</summary>
public abstract class GamePlayerDisplay<T> : GamePlayerDisplay where T : GamePlayer
{
    protected T? _gamePlayer;

    public T? Player => _gamePlayer;

    public override void UpdatePlayerUI(GamePlayer? player)
    {
        _gamePlayer = player as T;
        if (player != null && _gamePlayer == null) Log.Error($"UpdatePlayerUI({player}) is not a {typeof(T).Name}", this);
        UpdatePlayerUI(_gamePlayer);
    }

    /// <summary>Fills the panel from the game's record; derived panels add their details and call this.</summary>
    public virtual void UpdatePlayerUI(T? player) => base.UpdatePlayerUI((GamePlayer?)player);

    public override void OnStartTurn(GamePlayer activePlayer)
    {
        base.OnStartTurn(activePlayer);
        if (activePlayer is T typed) OnStartTurn(typed);
    }

    /// <summary>The typed turn start (the game's bots and details).</summary>
    public virtual void OnStartTurn(T activePlayer)
    {
    }
}
