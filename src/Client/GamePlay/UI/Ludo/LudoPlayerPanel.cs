using Client.Systems.LocalizationSystem;
using System.Numerics;
using Client.Art;
using Client.Data.Models;
using Client.Data.Models.Ludo;
using Engine.UI;
using Engine.Core;

namespace Client.GamePlay.UI.Ludo;

/// <summary>
/// A seat's panel at a corner of the board, on the shared player panel (avatar, name, turn glow and timer ring,
/// place badge, emote bubble and menus): the avatar sits on the seat's colour, and a status line tells whose turn
/// it is. The seat's die stands beside the panel, towards the middle of the screen.
/// </summary>
public sealed class LudoPlayerPanel : GamePlayerDisplay<LudoGamePlayer>, IStateView
{
    /// <summary>The plate, narrower than a full row so that the die fits beside it.</summary>
    public static readonly Vector2 PlateSize = new(360, 170);

    private const int TimerDots = 36;

    private readonly List<Image> _dots = new();
    private Text _status = null!;
    private Image? _avatarBack;
    private Image? _ring;

    public static PanelLayout LayoutFor(int screenPosition) =>
        new(PlateSize, false, screenPosition is 0 or 3 ? BubbleTail.BottomLeft : BubbleTail.BottomRight, MenusAbove: screenPosition is 0 or 1);

    protected override void OnBuilt()
    {
        var (_, infoSize) = Layout!.InfoBox;
        _status = MatchUi.Literal("Status", Info!.SceneObject, "", Theme.TypeSizes.Caption, Theme.Palette.Gold, new Vector2(infoSize.X, 64),
            new Vector2(0, -infoSize.Y / 2 + 26), alignment: Layout.LineStart);
        foreach (var child in SceneObject.Children)
        {
            if (child.Name == "Avatar Back") _avatarBack = child.GetComponent<Image>();
            if (child.Name == "Timer Ring") _ring = child.GetComponent<Image>();
        }
        BuildDotRing();
    }

    /// <summary>
    /// The timer ring drawn as dots that go out clockwise from the top: it follows the shared timer's fill and
    /// colour, whose radial fill the window host does not draw as a textured ring.
    /// </summary>
    private void BuildDotRing()
    {
        if (_ring == null) return;
        _ring.Enabled = false;
        var centre = Layout!.AvatarCenter;
        var radius = Layout.AvatarSize / 2 + 4;
        for (var i = 0; i < TimerDots; i++)
        {
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / TimerDots;
            var at = centre + new Vector2(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
            var dot = MatchUi.Picture($"Timer Dot {i}", SceneObject, ShapeArt.Circle(), new Vector2(12), at, Theme.Palette.TimerTrack);
            dot.RaycastTarget = false;
            _dots.Add(dot);
        }
    }

    protected override void LateUpdate()
    {
        if (_ring == null) return;
        var lit = (int)MathF.Ceiling(_ring.FillAmount * TimerDots);
        for (var i = 0; i < _dots.Count; i++) _dots[i].Color = i < lit ? _ring.Color : Theme.Palette.TimerTrack;
    }

    public override void UpdatePlayerUI(LudoGamePlayer? player)
    {
        base.UpdatePlayerUI(player);
        if (player != null && _avatarBack != null) _avatarBack.Color = Theme.Palette.LudoColors[player.gameIndex];
    }

    public override void OnStartTurn(GamePlayer activePlayer)
    {
        base.OnStartTurn(activePlayer);
        RefreshLine(activePlayer);
    }

    /// <summary>"Your turn" on the seat that plays on this device, "Playing..." on another active seat, else nothing.</summary>
    public void RefreshLine(GamePlayer? activePlayer)
    {
        if (Player == null) return;
        var turn = activePlayer != null && activePlayer.gameIndex == Player.gameIndex && Player.Active;
        LocalizedText.On(_status, !turn ? "" : GamePlayer.IsControlledByMe(Player) ? "YourTurn" : "Playing");
    }
}
