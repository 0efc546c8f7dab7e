using System.Numerics;

namespace Pisti.Engine.Nodes;

/// <summary>
/// A clipped viewport (its size) over a child "Content" that scrolls vertically with the mouse wheel
/// and by dragging. Builders set <see cref="ContentHeight"/> as they fill the content.
/// </summary>
public class ScrollView : Node
{
    private float offset;

    /// <summary>Creates a scroll view with its content child, whose top edge starts at the viewport's top.</summary>
    public ScrollView(string name = "ScrollView")
        : base(name)
    {
        ClipsChildren = true;
        BlocksPointer = true;
        Content = AddChild(new Node("Content"));
    }

    /// <summary>The scrolled child; lay rows out downwards from y = 0 (the viewport's top edge).</summary>
    public Node Content { get; }

    /// <summary>Height of the content in world units.</summary>
    public float ContentHeight { get; set; }

    /// <summary>World units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 0.6f;

    /// <summary>How far the content is scrolled down, 0 at the top.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(value, 0f, MaxOffset);
            Content.Position = new Vector2(0f, TopEdge + offset);
        }
    }

    /// <summary>The largest offset for the current content.</summary>
    public float MaxOffset => Math.Max(0f, ContentHeight - Size.Y);

    private float TopEdge => (1f - Pivot.Y) * Size.Y;

    internal void Scroll(float worldUnitsDown) => ScrollOffset = offset + worldUnitsDown;

    /// <inheritdoc />
    protected internal override void Tick(GameEngine engine) => ScrollOffset = offset;
}
