/*
 * Polls the room client's round trip every frame and shows or hides the pill by it, while a Ping
 * component on the text object is handed the text.
 */
using System.Numerics;
using Client.Art;
using Client.UI.Elements;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Rooms.Client;

namespace Client.GamePlay.UI;

/// <summary>The room connection's round trip on a small pill in a match corner; hidden offline and until the first answer.</summary>
public sealed class LatencyChip : Component
{
    public static readonly Vector2 Size = new(170, 64);
    private SceneObject _plate = null!;

    public static LatencyChip Create(SceneObject parent, Vector2 position, Vector2 anchor)
    {
        var root = MatchUi.Node("Latency", parent, anchor, Size, position);
        var chip = root.SceneObject.AddComponent<LatencyChip>();
        var plate = MatchUi.Picture("Plate", root.SceneObject, ChipArt.Pill(Theme.Palette.PlateBottom.WithAlpha(0.85f)), Size);
        var text = MatchUi.Literal("Text", plate.SceneObject, "", Theme.TypeSizes.Caption, Color.White, Size - new Vector2(24, 8), bold: true);
        text.SceneObject.AddComponent<Ping>()._text = text;
        chip._plate = plate.SceneObject;
        // Sets the visibility at once instead of on the first frame; it needs _plate, so it comes
        // after the assignment.
        chip.Update();
        return chip;
    }

    /// <summary>
    /// Only the plate is switched: the root stays active, so polling goes on and can show the pill
    /// again. Zero counts as an answer.
    /// </summary>
    protected override void Update() => _plate.SetActive(Network.Client.RoundTripTime >= 0);
}
