using System.Numerics;

namespace Pisti.Engine.Nodes;

/// <summary>
/// A position, a rotation in degrees (counter-clockwise, y up) and a uniform scale: the only
/// transforms the game uses, so they compose without skew.
/// </summary>
public readonly record struct Transform2D(Vector2 Position, float Rotation, float Scale)
{
    /// <summary>No translation, rotation or scaling.</summary>
    public static readonly Transform2D Identity = new(Vector2.Zero, 0f, 1f);

    /// <summary>Maps a point of this transform's local space into its parent space.</summary>
    public Vector2 Apply(Vector2 local) => Position + Rotate(local * Scale, Rotation);

    /// <summary>Maps a point of the parent space into this transform's local space.</summary>
    public Vector2 Inverse(Vector2 parent) => Scale == 0f ? Vector2.Zero : Rotate(parent - Position, -Rotation) / Scale;

    /// <summary>This transform followed by a child's local transform.</summary>
    public Transform2D Then(Transform2D child) =>
        new(Apply(child.Position), Rotation + child.Rotation, Scale * child.Scale);

    /// <summary>Rotates a vector counter-clockwise by degrees.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
