using System.Numerics;
using Client.Art;

namespace Client.GamePlay.UI;

/// <summary>
/// How a player panel is arranged: its visible size, avatar beside the name (a row) or above it (a column), where
/// the emote bubble's tail points, and whether the local player's emote menus open above or below the panel.
/// A row read right to left puts the avatar at the right end and the details left of it.
/// </summary>
public sealed record PanelLayout(Vector2 Size, bool Column, BubbleTail Tail, bool MenusAbove = true)
{
    public bool RightToLeft { get; init; }

    /// <summary>An x offset from the panel's centre as laid out for the reading direction (columns are symmetric).</summary>
    public float X(float leftToRight) => RightToLeft && !Column ? -leftToRight : leftToRight;

    /// <summary>The alignment of a line of text that starts at the reading side.</summary>
    public Engine.UI.Alignment LineStart => Column ? Engine.UI.Alignment.MiddleCenter : RightToLeft ? Engine.UI.Alignment.MiddleRight : Engine.UI.Alignment.MiddleLeft;

    public static PanelLayout Row(BubbleTail tail = BubbleTail.BottomLeft, bool menusAbove = true) => new(new Vector2(540, 160), false, tail, menusAbove);

    public static PanelLayout Tall(BubbleTail tail = BubbleTail.BottomLeft) => new(new Vector2(230, 330), true, tail);

    public float AvatarSize => Column ? Size.X - 80 : Size.Y - 36;

    public Vector2 AvatarCenter => Column ? new Vector2(0, Size.Y / 2 - 20 - AvatarSize / 2) : new Vector2(X(-Size.X / 2 + 18 + AvatarSize / 2), 0);

    /// <summary>The box beside (or under) the avatar for the name and the game's own details.</summary>
    public (Vector2 Center, Vector2 Size) InfoBox => Column
        ? (new Vector2(0, AvatarCenter.Y - AvatarSize / 2 - (Size.Y - AvatarSize - 40) / 2 - 10), new Vector2(Size.X - 24, Size.Y - AvatarSize - 50))
        : (new Vector2(X(AvatarSize / 2 + 12), 0), new Vector2(Size.X - AvatarSize - 60, Size.Y - 24));
}
