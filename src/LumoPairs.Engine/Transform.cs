/*
 * Composes a scene object's local scale, rotation and position into matrices and reaches world
 * space by recursing through the parent chain. Nothing is cached, so a change to an ancestor shows
 * on the next read, at a cost that grows with depth.
 */
using System.Numerics;

namespace LumoPairs.Engine;

/// <summary>Position, scale and rotation (degrees about z) of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = Checked(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = Checked(value); }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = float.IsFinite(value) ? value : throw new ArgumentException("rotation must be finite");
    }

    /// <summary>
    /// Vectors are rows, so the leftmost factor applies first: scale, then rotate, then move.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateRotationZ(_localRotation * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent is { } p ? LocalMatrix * p.LocalToWorld : LocalMatrix;

    /// <summary>
    /// A zero scale on an axis, here or in an ancestor, has no inverse; identity then passes world
    /// coordinates through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        // With a parent at x = 10 scaled by 2, setting world x = 14 stores local x = 2.
        set => LocalPosition = Parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    /// <summary>Product of the scales up the hierarchy (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is { } p ? _localScale * p.LossyScale : _localScale;

    /// <summary>
    /// A plain sum, not wrapped: 270 under 180 gives 450.
    /// </summary>
    public float WorldRotation => Parent is { } p ? _localRotation + p.WorldRotation : _localRotation;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Throws before the field is assigned, so the old value survives a rejected one.
    /// </summary>
    private static Vector3 Checked(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : throw new ArgumentException($"non-finite vector {v}");
}
