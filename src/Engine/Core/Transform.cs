/*
 * Keeps an object's local position, rotation and scale, and derives world matrices from them on
 * demand. Setters that change a value call MarkDirty, which flags the matrices of this transform
 * and its whole subtree as stale. The next read of LocalToWorld rebuilds through the parent chain,
 * and WorldToLocal inverts that result. The parent is read only during a rebuild, so a change of
 * parent shows up only after MarkDirty.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// 2D placement of a scene object: local position, rotation about the screen axis (degrees,
/// counter-clockwise) and scale, relative to the parent. World values are derived and cached.
/// Axes are y-up in world and canvas space alike.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private Matrix3x2 _worldToLocal = Matrix3x2.Identity;
    private bool _dirty = true;
    /// <summary>
    /// Separate from _dirty because reading LocalToWorld clears only that flag, while the inverse
    /// can still be stale.
    /// </summary>
    private bool _inverseDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    /// <summary>Raised whenever this transform or one of its ancestors moves.</summary>
    internal int Version { get; private set; }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    /// <summary>
    /// Vectors multiply from the left, so scale applies first, then rotation, then translation.
    /// With scale 2, rotation 90 and position (5, 0), the point (1, 0) becomes (2, 0), (0, 2), then
    /// (5, 2).
    /// </summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) *
        Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f) *
        Matrix3x2.CreateTranslation(_localPosition);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_dirty)
            {
                var parent = SceneObject.Parent;
                _localToWorld = parent == null ? LocalMatrix : LocalMatrix * parent.Transform.LocalToWorld;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix3x2 WorldToLocal
    {
        get
        {
            if (_inverseDirty)
            {
                // A zero scale on either axis has no inverse; identity then returns world points
                // unchanged.
                _worldToLocal = Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            var parent = SceneObject.Parent;
            LocalPosition = parent == null ? value : parent.Transform.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        // Adds angles up the parent chain without wrapping: parent 350 plus local 20 reads 370.
        get => (SceneObject.Parent?.Transform.Rotation ?? 0f) + _localRotation;
        set => LocalRotation = value - (SceneObject.Parent?.Transform.Rotation ?? 0f);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector2 LossyScale => SceneObject.Parent == null ? _localScale : SceneObject.Parent.Transform.LossyScale * _localScale;

    public Vector2 Right => Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitX, LocalToWorld));

    public Vector2 Up => Vector2.Normalize(Vector2.TransformNormal(Vector2.UnitY, LocalToWorld));

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>
    /// Leaves out translation but keeps scale, so the result's length can change.
    /// </summary>
    public Vector2 TransformDirection(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    public Vector2 InverseTransformDirection(Vector2 world) => Vector2.TransformNormal(world, WorldToLocal);

    internal void MarkDirty()
    {
        _dirty = true;
        _inverseDirty = true;
        Version++;
        var children = SceneObject.ChildList;
        // Descends even when already dirty, so each descendant's Version counts every move.
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }
}
