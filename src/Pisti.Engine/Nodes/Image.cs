using System.Numerics;
using Pisti.Engine.Rendering;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Nodes;

/// <summary>A picture: a sprite by resource path (or given directly), tinted, with an optional horizontal fill.</summary>
public class Image : Node
{
    private string? spritePath;
    private Sprite? sprite;

    /// <summary>Creates an image; pictures block clicks to what lies below them unless told otherwise.</summary>
    public Image(string name = "Image", string? spritePath = null)
        : base(name)
    {
        this.spritePath = spritePath;
        BlocksPointer = true;
    }

    /// <summary>The resource path of the picture; changing it loads the new picture on the next draw.</summary>
    public string? SpritePath
    {
        get => spritePath;
        set
        {
            if (spritePath != value)
            {
                spritePath = value;
                sprite = null;
            }
        }
    }

    /// <summary>The picture itself (set directly for pictures made at run time, such as a downloaded avatar).</summary>
    public Sprite? Sprite
    {
        get => sprite ?? (spritePath is null || Scene is null ? null : sprite = Engine.Resources.Get(spritePath));
        set
        {
            sprite = value;
            spritePath = value?.Path;
        }
    }

    /// <summary>How much of the picture shows, from the left: 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Sizes the node to the picture at one picture pixel per design pixel.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
        {
            Size = new Vector2(s.Width, s.Height) / DesignSpace.PIXELS_PER_UNIT;
        }
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawList list, in Transform2D world, float opacity)
    {
        var picture = sprite ?? (spritePath is null || Scene is null ? null : sprite = Engine.Resources.GetIfPainted(spritePath));
        if (Size.X <= 0f || Size.Y <= 0f || FillAmount <= 0f || (picture is null && spritePath is not null))
        {
            // A picture still being painted leaves its place empty for a frame or two instead of stalling this one.
            return;
        }

        var tint = Color.WithAlpha(Color.Alpha * opacity);
        if (tint.A == 0)
        {
            return;
        }

        var size = Size * world.Scale * DesignSpace.PIXELS_PER_UNIT;
        var origin = new Vector2(Pivot.X * size.X, (1f - Pivot.Y) * size.Y);
        list.AddSprite(picture, DesignSpace.ToPixels(world.Position), size, origin, -world.Rotation, tint, Math.Min(1f, FillAmount));
    }
}
