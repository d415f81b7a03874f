/*
 * Checks that a transform's world-to-local mapping stays correct when something it depends on
 * changes after the mapping was read. The test reads it once, makes one change to the child or its
 * ancestors, then reads it again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class TransformTests
{
    private readonly HeadlessEngine _engine = new();

    [Theory]
    [InlineData("own move")]
    [InlineData("parent move")]
    [InlineData("grandparent turn")]
    [InlineData("new parent")]
    public void World_to_local_follows_every_change_after_it_was_read(string change)
    {
        var grandparent = new SceneObject("Grandparent");
        var parent = new SceneObject("Parent", grandparent);
        var other = new SceneObject("Other");
        var child = new SceneObject("Child", parent);
        parent.Transform.LocalPosition = new Vector2(3, 1);
        child.Transform.LocalScale = new Vector2(2, 2);
        var world = new Vector2(5, -4);
        // This read must come before the change, or a stale result could not show. With the parent
        // at (3, 1) and scale 2, world (5, -4) is local (1, -2.5), which maps back exactly.
        Assert.Equal(world, child.Transform.TransformPoint(child.Transform.InverseTransformPoint(world)));

        switch (change)
        {
            case "own move": child.Transform.LocalPosition = new Vector2(-1, 7); break;
            case "parent move": parent.Transform.LocalPosition = new Vector2(10, 0); break;
            case "grandparent turn": grandparent.Transform.LocalRotation = 90; break;
            case "new parent":
                other.Transform.LocalPosition = new Vector2(0, 20);
                child.SetParent(other);
                break;
        }

        var local = child.Transform.InverseTransformPoint(world);
        // The 90 degree turn brings in rounding, so the round trip is held to a tolerance here.
        Assert.True(Vector2.Distance(world, child.Transform.TransformPoint(local)) < 1e-4f, $"{local}");
        Assert.True(Matrix3x2.Invert(child.Transform.LocalToWorld, out var expected));
        Assert.Equal(expected, child.Transform.WorldToLocal);
    }
}
