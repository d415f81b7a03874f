using System.Numerics;
using Client.Art;
using Client.Data.Models.Ludo;
using Client.GamePlay.Ludo;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// A seat's panel at a corner of the board: avatar on the seat colour, name, a status line (whose turn, the
/// place once finished), the turn timer ring that drains and turns red in the last seconds, and a glow on the
/// active seat.
/// </summary>
public sealed class LudoPlayerPanel : Component
{
    private const float WarningSeconds = 3f;

    private LudoGameManager _manager = null!;
    private LudoGamePlayer _player = null!;
    private Image _glow = null!;
    private const int TimerDots = 36;
    private readonly List<Image> _dots = new();
    private Text _status = null!;
    private Image _card = null!;

    public LudoGamePlayer Player => _player;

    /// <summary>Builds the panel's widgets; <paramref name="outward"/> is -1 on the left corners, +1 on the right.</summary>
    public void Init(LudoGameManager manager, LudoGamePlayer player, Vector2 size, float outward)
    {
        _manager = manager;
        _player = player;
        var seatColour = Theme.Palette.LudoColors[player.gameIndex];
        var avatarSize = size.Y * 0.78f;
        var avatarX = outward * (size.X / 2 - avatarSize / 2 - size.Y * 0.1f);

        _glow = LudoUi.Image("Turn Glow", SceneObject, ShapeArt.Glow(), new Vector2(avatarSize * 1.9f, avatarSize * 1.9f), new Vector2(avatarX, 0), seatColour);
        var plate = PanelArt.Get(PanelStyle.Plate);
        var outset = PanelArt.Outset(PanelStyle.Plate);
        _card = LudoUi.Image("Card", SceneObject, plate, size + new Vector2(outset.Left + outset.Right, outset.Top + outset.Bottom),
            new Vector2((outset.Right - outset.Left) / 2, (outset.Top - outset.Bottom) / 2));
        LudoUi.Image("Stripe", SceneObject, ShapeArt.RoundedRect(8), new Vector2(size.X * 0.86f, 8), new Vector2(0, -size.Y / 2 + 14), seatColour);

        LudoUi.Image("Avatar Back", SceneObject, ShapeArt.Circle(), new Vector2(avatarSize, avatarSize), new Vector2(avatarX, 0), seatColour);
        var portrait = player.isBot ? AvatarArt.Bot() : AvatarArt.Initials(player.name);
        LudoUi.Image("Avatar", SceneObject, portrait, new Vector2(avatarSize * 0.86f, avatarSize * 0.86f), new Vector2(avatarX, 0));
        // The timer: a ring of dots around the avatar that go out clockwise from the top as the turn runs down.
        var radius = avatarSize * 0.58f;
        for (var i = 0; i < TimerDots; i++)
        {
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / TimerDots;
            var at = new Vector2(avatarX + radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            _dots.Add(LudoUi.Image($"Timer {i}", SceneObject, ShapeArt.Circle(), new Vector2(11, 11), at, Theme.Palette.TimerTrack));
        }

        var textWidth = size.X - avatarSize - size.Y * 1.25f;
        var textX = avatarX - outward * (avatarSize / 2 + textWidth / 2 + 14);
        var align = outward < 0 ? Alignment.MiddleLeft : Alignment.MiddleRight;
        LudoUi.Label("Name", SceneObject, player.name, new Vector2(textWidth, 54), new Vector2(textX, 24), 40, Theme.Palette.PlateText, bold: true, align);
        _status = LudoUi.Label("Status", SceneObject, "", new Vector2(textWidth, 44), new Vector2(textX, -30), 30, Theme.Palette.Gold, alignment: align);
    }

    protected override void LateUpdate()
    {
        var turn = _manager.ActivePlayer == _player && !_manager.MatchOver;
        var pulse = 0.5f + 0.5f * MathF.Sin((float)Time.RealTime * 4f);
        _glow.Color = _glow.Color.WithAlpha(turn ? 0.45f + 0.4f * pulse : 0f);
        _card.Color = _player.Active ? Color.White : new Color(1, 1, 1, 0.6f);

        var remaining = turn && _manager.TurnTimerRunning ? _manager.RemainingSecondsInTurn : 0f;
        var lit = _manager.Settings.TurnDuration > 0 ? (int)MathF.Ceiling(remaining / _manager.Settings.TurnDuration * TimerDots) : 0;
        var colour = remaining <= WarningSeconds ? Theme.Palette.TimerWarning : Theme.Palette.TimerCalm;
        for (var i = 0; i < _dots.Count; i++) _dots[i].Color = i < lit ? colour : Theme.Palette.TimerTrack;

        _status.Value = !_player.Active ? LudoUi.Place(_player.rank)
            : turn && _manager.IsControlledByMe(_player.gameIndex) ? (_manager.TurnTimerRunning ? $"{(int)MathF.Ceiling(remaining)}s" : "Go!")
            : turn ? "Playing..."
            : _player.isBot ? "Bot" : "";
    }
}
