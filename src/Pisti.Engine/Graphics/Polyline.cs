using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>One flattened subpath in device pixels.</summary>
internal sealed class Polyline(List<Vector2> points, bool closed)
{
    public List<Vector2> Points { get; } = points;

    public bool Closed { get; } = closed;
}
