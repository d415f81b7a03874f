/*
 * Create lays the beads out once in clockwise order, and Show only recolours them, so a bead's
 * index is also its place on the ring. Show remembers the last count and colour and can be called
 * every frame at little cost.
 */
using System.Numerics;
using Client.Art;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Client.GamePlay.UI.Domino;

/// <summary>The turn timer around an avatar: a ring of beads that drains clockwise from the top.</summary>
public sealed class DominoTimerRing : Component
{
    private const int Beads = 40;
    private readonly List<Image> _beads = new(Beads);
    private int _lit = -1;
    private Color _color;

    public static DominoTimerRing Create(SceneObject parent, Vector2 centre, float radius, float beadSize)
    {
        var root = MatchUi.Node("Turn Timer", parent, MatchUi.Center, new Vector2(radius * 2), centre);
        var ring = root.SceneObject.AddComponent<DominoTimerRing>();
        var dot = ShapeArt.Circle();
        for (var i = 0; i < Beads; i++)
        {
            // Starts at the top and subtracts, which runs clockwise with y up: bead 10 of 40 sits
            // at angle 0, on the right.
            var angle = MathF.PI / 2 - i * 2 * MathF.PI / Beads;
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            ring._beads.Add(MatchUi.Picture("Bead", root.SceneObject, dot, new Vector2(beadSize), at));
        }
        ring.Show(0, Theme.Palette.TimerCalm);
        return ring;
    }

    /// <summary>Lights the first <paramref name="fraction"/> of the beads, clockwise from the top.</summary>
    public void Show(float fraction, Color color)
    {
        // Rounded up so one bead stays lit until the fraction reaches 0: 0.01 gives 0.4, hence 1
        // bead, and 0.5 gives 20. As time runs out the highest indexes go dark first.
        var lit = (int)MathF.Ceiling(Math.Clamp(fraction, 0, 1) * Beads);
        if (lit == _lit && color == _color) return;
        _lit = lit;
        _color = color;
        for (var i = 0; i < _beads.Count; i++)
            _beads[i].Color = i < lit ? color : Theme.Palette.TimerTrack;
    }
}
