using System.Numerics;
using Pisti.Engine.Rendering;
using Pisti.Engine.Text;

namespace Pisti.Engine.Nodes;

/// <summary>
/// Text in the game's font: a size in design pixels, a colour, bold or regular, aligned inside the
/// node's box and optionally wrapped to its width; an outline keeps it readable on busy art.
/// </summary>
public class Label : Node
{
    private string text = "";
    private List<string>? lines;
    private float laidOutWidth = -1f;
    private float fontSize = 36f;
    private bool bold;
    private bool wrap;

    /// <summary>Creates a label.</summary>
    public Label(string name = "Txt", string text = "", float fontSize = 36f)
        : base(name)
    {
        this.text = text;
        this.fontSize = fontSize;
    }

    /// <summary>The text (characters the font lacks show as '?').</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text != value)
            {
                text = value;
                lines = null;
            }
        }
    }

    /// <summary>Font size in design pixels at scale 1.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            fontSize = value;
            lines = null;
        }
    }

    /// <summary>True for the bold weight.</summary>
    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            lines = null;
        }
    }

    /// <summary>True to wrap words at the box width.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            lines = null;
        }
    }

    /// <summary>Horizontal alignment inside the box.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Fine print, such as a version line: allowed a smaller size than other text.</summary>
    public bool FinePrint { get; set; }

    /// <summary>Outline colour; null draws no outline.</summary>
    public Color? Outline { get; set; }

    /// <summary>Outline thickness in design pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>The lines as laid out for the current box (after wrapping).</summary>
    public IReadOnlyList<string> Lines(FontMetrics metrics) => Layout(metrics);

    /// <summary>Width in design pixels of the widest line at scale 1.</summary>
    public float MeasureWidth(FontMetrics metrics) => Layout(metrics).Select(l => metrics.Measure(l, fontSize, bold)).DefaultIfEmpty(0f).Max();

    /// <inheritdoc />
    protected internal override void Draw(DrawList list, in Transform2D world, float opacity)
    {
        if (text.Length == 0)
        {
            return;
        }

        var tint = Color.WithAlpha(Color.Alpha * opacity);
        if (tint.A == 0)
        {
            return;
        }

        var metrics = Engine.Fonts;
        var layout = Layout(metrics);
        var lineHeight = fontSize * LineSpacing;
        var boxWidth = Size.X > 0f ? Size.X * DesignSpace.PIXELS_PER_UNIT : MeasureWidth(metrics);
        var boxHeight = Size.Y > 0f ? Size.Y * DesignSpace.PIXELS_PER_UNIT : lineHeight * layout.Count;
        var left = -Pivot.X * boxWidth;
        var top = -(1f - Pivot.Y) * boxHeight + (boxHeight - lineHeight * layout.Count) / 2f + (lineHeight - fontSize) / 2f;
        var position = DesignSpace.ToPixels(world.Position);
        var scale = world.Scale;
        var outline = Outline?.WithAlpha(Outline.Value.Alpha * opacity);

        for (var i = 0; i < layout.Count; i++)
        {
            var line = layout[i];
            var width = metrics.Measure(line, fontSize, bold);
            var x = Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + boxWidth - width,
                _ => left + (boxWidth - width) / 2f,
            };
            var origin = -new Vector2(x, top + i * lineHeight) * scale;
            if (outline is { A: > 0 } o)
            {
                var d = OutlineWidth * scale;
                foreach (var offset in OutlineOffsets)
                {
                    list.AddText(line, fontSize * scale, bold, position, origin - offset * d, -world.Rotation, o, width * scale, FinePrint);
                }
            }

            list.AddText(line, fontSize * scale, bold, position, origin, -world.Rotation, tint, width * scale, FinePrint);
        }
    }

    private static readonly Vector2[] OutlineOffsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    private List<string> Layout(FontMetrics metrics)
    {
        var width = Size.X * DesignSpace.PIXELS_PER_UNIT;
        if (lines is not null && (!wrap || width == laidOutWidth))
        {
            return lines;
        }

        laidOutWidth = width;
        lines = [];
        foreach (var paragraph in text.Split('\n').Select(FontMetrics.Printable))
        {
            if (!wrap || width <= 0f)
            {
                lines.Add(paragraph);
                continue;
            }

            var current = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && metrics.Measure(candidate, fontSize, bold) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
    }
}
