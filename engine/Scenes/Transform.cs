using System.Numerics;

namespace Tumblereef.Engine.Scenes;

/// <summary>
/// Placement of a scene object: local position (z kept), local scale (negative x mirrors) and a
/// rotation about z in degrees. World values are composed through the parent chain and cached.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (dirty)
            {
                var local = Matrix4x4.CreateScale(localScale)
                            * Matrix4x4.CreateRotationZ(localRotation * (MathF.PI / 180f))
                            * Matrix4x4.CreateTranslation(localPosition);
                world = Parent is { } p ? local * p.LocalToWorld : local;
                dirty = false;
            }
            return world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the scales up the chain (exact when no parent is rotated).</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * localScale : localScale;

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    internal void MarkDirty()
    {
        dirty = true;
        var children = Object.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkDirty();
        }
    }
}
