using System.Collections;
using Client.GamePlay.Voice;
using Client.Managers;
using Client.Shared;
using Client.Systems.Singletons;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Rooms.Client;
using Rooms.Protocol;

namespace Client.GamePlay.UI;

/// <summary>
/// Who hears whom in an online match. Each player's own microphone state is the player property "mute"
/// (everyone starts muted); muting another player is local to this device and switches that player's speaker.
/// Raises <see cref="OnMuteChange"/> (seat, muted, local change) for the panels. Removes itself offline.
/// </summary>
public sealed class VoiceManager : Component, IRoomCallbacks
{
    public const string IS_MUTED_PROPERTY_KEY = "mute";
    private const float SpeakerRetrySeconds = 0.5f;

    private readonly Dictionary<int, bool> _localMuteState = new();
    private readonly Dictionary<int, Routine> _pendingSpeakers = new();
    private GameManager? _match;

    public static VoiceManager? I => SingletonManager.TryGet<VoiceManager>(out var v) ? v : null;

    /// <summary>The voice link: the microphone and one speaker per remote player.</summary>
    public VoiceChannel Channel { get; } = new();

    public event Action<int, bool, bool>? OnMuteChange;

    protected override void Awake()
    {
        if (Network.OfflineMode)
        {
            SceneObject.Destroy(this);
            return;
        }
        SingletonManager.Register(this, false);
    }

    protected override void Start()
    {
        if (IsDestroyed) return;
        Network.Client.AddCallbackTarget(this);
        Audio.Mixer.SetFloat(AudioMixer.VoiceVolume, SettingsManager.VoiceVolume);
        Channel.Open(Network.Client, VoiceAudio.Device);
        if (!SingletonManager.TryGet<GameManager>(out var match)) return;
        _match = match;
        match.OnInit += OnMatchInit;
    }

    protected override void Update() => Channel.Update();

    protected override void OnDestroy()
    {
        Channel.Dispose();
        Network.Client.RemoveCallbackTarget(this);
        if (_match != null) _match.OnInit -= OnMatchInit;
    }

    /// <summary>Match set-up: the local microphone starts off; every other player starts audible.</summary>
    public void OnMatchInit()
    {
        Network.LocalPlayer.SetProperty(IS_MUTED_PROPERTY_KEY, true);
        foreach (var other in Network.Client.PlayerListOthers) ToggleMuteLocal(other.ActorNumber);
    }

    /// <summary>Flips the local player's own microphone (when its state is known).</summary>
    public void ToggleMute()
    {
        var local = Network.LocalPlayer;
        if (!local.TryGetProperty<bool>(IS_MUTED_PROPERTY_KEY, out var muted)) return;
        local.SetProperty(IS_MUTED_PROPERTY_KEY, !muted);
    }

    /// <summary>Mutes or unmutes another player on this device; a player seen for the first time counts as muted.</summary>
    public void ToggleMuteLocal(int actorNumber)
    {
        var muted = !_localMuteState.GetValueOrDefault(actorNumber, true);
        _localMuteState[actorNumber] = muted;
        SetMuteLocal(actorNumber, muted);
    }

    public bool IsMutedLocally(int actorNumber) => _localMuteState.GetValueOrDefault(actorNumber, true);

    public void SetMuteLocal(int actorNumber, bool muted)
    {
        if (_pendingSpeakers.Remove(actorNumber, out var pending)) StopRoutine(pending);
        var player = Network.CurrentRoom?.GetPlayer(actorNumber);
        if (player == null) return;
        if (Channel.TryGetSpeaker(actorNumber, out var speaker))
        {
            speaker.Enabled = !muted;
            OnMuteChange?.Invoke(SeatOf(player), muted, true);
            return;
        }
        _pendingSpeakers[actorNumber] = StartRoutine(RetryWhenSpeakerExists(actorNumber, muted));
    }

    private IEnumerator RetryWhenSpeakerExists(int actorNumber, bool muted)
    {
        yield return Wait.RealSeconds(SpeakerRetrySeconds);
        _pendingSpeakers.Remove(actorNumber);
        SetMuteLocal(actorNumber, muted);
    }

    public void OnPlayerPropertiesUpdate(Player targetPlayer, PropertyTable changedProps)
    {
        if (!changedProps.TryGetValue(IS_MUTED_PROPERTY_KEY, out var value)) return;
        if (value is not bool muted)
        {
            Log.Warning($"OnPlayerPropertiesUpdate: '{IS_MUTED_PROPERTY_KEY}' of {targetPlayer} is not a bool", this);
            return;
        }
        if (targetPlayer.IsLocal) Channel.TransmitEnabled = !muted;
        OnMuteChange?.Invoke(SeatOf(targetPlayer), muted, false);
    }

    public void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (_pendingSpeakers.Remove(otherPlayer.ActorNumber, out var pending)) StopRoutine(pending);
        if (!otherPlayer.IsInactive) Channel.RemoveSpeaker(otherPlayer.ActorNumber);
    }

    private int SeatOf(Player player) => _match?.GetPlayer(player)?.gameIndex ?? -1;
}
