/*
 * Rebuilds the draw list from the scene roots, depth first, with each parent drawn before its
 * children so that they land on top. Visit hands the world transform and opacity down the tree,
 * and also ticks the nodes it reaches.
 */
using System.Numerics;
using Pisti.Engine.Nodes;

namespace Pisti.Engine.Rendering;

/// <summary>Walks the active tree in drawing order and fills the frame's draw list.</summary>
internal static class SceneRenderer
{
    public static void Build(GameEngine engine, DrawList list)
    {
        list.Clear();
        foreach (var root in engine.Scenes.Roots())
        {
            Visit(engine, root, Transform2D.Identity, 1f, list);
        }
    }

    private static void Visit(GameEngine engine, Node node, Transform2D parent, float parentOpacity, DrawList list)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        // Opacity multiplies down the tree: 0.5 under 0.5 gives 0.25. At zero the whole subtree is
        // skipped, ticks included.
        var opacity = parentOpacity * node.Opacity;
        if (opacity <= 0f)
        {
            return;
        }

        // Ticking comes before the transform is read, so a move made there shows in this frame.
        node.Tick(engine);
        var world = parent.Then(new Transform2D(node.Position, node.Rotation, node.Scale));
        node.Draw(list, world, opacity);
        if (node.ChildCount == 0)
        {
            return;
        }

        if (node.ClipsChildren)
        {
            list.PushClip(ClipRect(node, world));
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(engine, children[i], world, opacity, list);
        }

        if (node.ClipsChildren)
        {
            list.PopClip();
        }
    }

    private static Vector4 ClipRect(Node node, Transform2D world)
    {
        var size = node.Size * world.Scale;
        // A 2x1 node at the world origin, pivot (0.5, 0.5) and scale 1, has its bottom left at
        // (-1, -0.5) and gives the clip (852, 486, 216, 108).
        var bottomLeft = world.Position - new Vector2(node.Pivot.X * size.X, node.Pivot.Y * size.Y);
        var topLeftPx = DesignSpace.ToPixels(bottomLeft + new Vector2(0f, size.Y));
        return new Vector4(topLeftPx.X, topLeftPx.Y, size.X * DesignSpace.PIXELS_PER_UNIT, size.Y * DesignSpace.PIXELS_PER_UNIT);
    }
}
