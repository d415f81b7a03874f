/*
 * Checks point and ray queries against box colliders: which one wins when several overlap, how
 * layer masks filter, and what a ray hit reports. Box creates the scene objects, and the static
 * Physics2D queries find them without being handed a list.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.UI;

public class Physics2DTests
{
    /// <summary>
    /// Makes a 2 x 1 box centred on the position. Without a sortingOrder no SpriteRenderer is
    /// added, so the collider has no sprite order to go by.
    /// </summary>
    private static BoxCollider2D Box(string name, Vector2 position, int layer, int? sortingOrder = null, float rotation = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.Transform.LocalRotation = rotation;
        if (sortingOrder != null) o.AddComponent<SpriteRenderer>().SortingOrder = sortingOrder.Value;
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(2, 1);
        return c;
    }

    /// <summary>
    /// At x = -0.8, "board", "earlier" and "later" overlap without any sorting order, and the one
    /// created last wins. At x = -3.4, "raised" beats the newer "plain" because its order is 1. A
    /// point outside the boxes gives null, compared here as "".
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, Physics2D.AllLayers, "front")]
    [InlineData(0.5f, 0f, 1 << 3, "board")]
    [InlineData(-0.8f, 0f, Physics2D.AllLayers, "later")]
    [InlineData(0f, 0.9f, Physics2D.AllLayers, "turned")]
    [InlineData(5f, 5f, Physics2D.AllLayers, "")]
    [InlineData(-3.4f, 0f, Physics2D.AllLayers, "raised")]
    public void Overlap_point_returns_the_topmost_collider_on_the_layers(float x, float y, int mask, string expected)
    {
        // Built only for its side effects: the boxes are never given the scene.
        new UIScene();
        Box("board", Vector2.Zero, 3);
        Box("front", new Vector2(0.5f, 0), 8, sortingOrder: 2);
        Box("earlier", new Vector2(-1, 0), 8);
        Box("later", new Vector2(-1, 0), 8);
        Box("turned", new Vector2(0, 1.2f), 8, sortingOrder: 5, rotation: 90);
        Box("raised", new Vector2(-3, 0), 8).SortingOrder = 1; // set on the collider: beats the later one below
        Box("plain", new Vector2(-3.5f, 0), 8);

        var hit = Physics2D.OverlapPoint(new Vector2(x, y), mask);
        Assert.Equal(expected, hit?.Name ?? "");
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_on_its_layer_and_reports_where()
    {
        new UIScene();
        // Created before "near", so that creation order can't pass for distance.
        Box("far", new Vector2(6, 0), 1);
        Box("near", new Vector2(3, 0), 1);
        Box("other layer", new Vector2(1.5f, 0), 2);

        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10, 1 << 1);
        Assert.Equal("near", hit.Collider?.Name);
        // The box is 2 wide around x = 3, so its near face is at 2. That is also why the 1.5 long
        // ray below misses.
        Assert.Equal(2f, hit.Distance, 4);
        Assert.Equal(new Vector2(2, 0), hit.Point);
        Assert.False(Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX, 10, 1 << 1));
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 1.5f, 1 << 1));
    }
}
