using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Rendering;
using Pisti.Engine.Resources;

namespace Pisti.Game.Tests.Texts;

/// <summary>
/// Watches a headless game's frames and reads every text line drawn: its size in design pixels (1920 x 1080) and
/// its contrast against the pixels painted behind it, composited from the frame's own draw list. Frames are read
/// at regular intervals and at every screenshot moment, so a screen that is up only for its picture is read too.
/// A translucent text counts only where its alpha holds from one reading to the next (both readings count then):
/// one in a fade, such as a rising score cut off by leaving the scene, is judged when it is opaque or settled.
/// Each text of each scene keeps its best reading, so a moment under a popup does not count against it.
/// </summary>
internal sealed class TextAudit
{
    public const float MIN_SIZE = 16f;
    public const float MIN_FINE_PRINT_SIZE = 14f;
    public const double MIN_CONTRAST = 4.5;
    private const int EVERY_FRAMES = 10;

    /// <summary>
    /// Fifteen points as fractions of the text box, five across and three down, all kept off its
    /// edges.
    /// </summary>
    private static readonly Vector2[] Samples =
    [
        .. from fx in new[] { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f } from fy in new[] { 0.35f, 0.5f, 0.65f } select new Vector2(fx, fy),
    ];

    private readonly GameEngine engine;
    private readonly Dictionary<(string Scene, string Text), Reading> best = [];
    private readonly List<string> moments = [];
    // The translucent readings of the last read, kept until the next shows whether their alpha held.
    private Dictionary<(string Text, byte Alpha), (string Scene, Reading Reading)> unsettled = [];
    private int frame;
    private bool momentPending;

    public TextAudit(GameEngine engine, Screenshots? screenshots = null)
    {
        this.engine = engine;
        engine.FrameEnded += OnFrame;
        screenshots?.Moment += moment =>
        {
            moments.Add(engine.Scenes.ActiveSceneName + "-" + moment);
            momentPending = true;
        };
    }

    /// <summary>The screenshot moments whose frames were read, as scene-moment.</summary>
    public IReadOnlyList<string> Moments => moments;

    /// <summary>The scenes whose texts were read.</summary>
    public IReadOnlySet<string> Scenes => best.Keys.Select(k => k.Scene).ToHashSet();

    /// <summary>Every text whose best reading falls short, one line each.</summary>
    public IReadOnlyList<string> Shortfalls() =>
    [
        .. best.Where(b => !b.Value.Passes).OrderBy(b => b.Key.Scene).ThenBy(b => b.Key.Text)
            .Select(b => $"{b.Key.Scene}: \"{b.Key.Text}\" {b.Value.Size:F1} px, contrast {b.Value.Contrast:F2}:1"),
    ];

    private void OnFrame()
    {
        if (++frame % EVERY_FRAMES != 0 && !momentPending)
            return;
        momentPending = false;
        Read(engine.DrawList);
    }

    private void Read(DrawList list)
    {
        var scene = engine.Scenes.ActiveSceneName;
        var commands = list.Commands;
        var frameWorst = new Dictionary<string, Reading>();
        var translucent = new Dictionary<(string Text, byte Alpha), (string Scene, Reading Reading)>();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(c.Text) || c.Tint.A == 0 || IsOutlineCopy(commands, i))
                continue;
            var key = c.Text.Trim();
            var contrast = Contrast(commands, i);
            if (contrast is null)
                continue;
            var reading = new Reading(c.FontSize, contrast.Value, c.FinePrint);
            if (c.Tint.A < 255)
            {
                var look = (key, c.Tint.A);
                if (!translucent.TryGetValue(look, out var seen) || seen.Reading.IsBetterThan(reading))
                    translucent[look] = (scene, reading);
                if (!unsettled.TryGetValue(look, out var before))
                    continue;
                Keep(before.Scene, key, before.Reading);
            }

            // The same text twice in one frame (the two player bars) counts at its worse place.
            if (!frameWorst.TryGetValue(key, out var other) || other.IsBetterThan(reading))
                frameWorst[key] = reading;
        }

        unsettled = translucent;
        foreach (var (text, reading) in frameWorst)
            Keep(scene, text, reading);
    }

    private void Keep(string scene, string text, Reading reading)
    {
        if (!best.TryGetValue((scene, text), out var known) || reading.IsBetterThan(known))
            best[(scene, text)] = reading;
    }

    // An outline or a drop shadow is the same line drawn just before it, at about the same place.
    private static bool IsOutlineCopy(IReadOnlyList<DrawCommand> commands, int i) => Decorated(commands, i, i + 1, Math.Min(commands.Count, i + 10));

    /// <summary>
    /// Looks in the range for a text with the same words and size whose corner lies within a
    /// quarter of the font size, which is 5 px for a 20 px font.
    /// </summary>
    private static bool Decorated(IReadOnlyList<DrawCommand> commands, int i, int from, int to)
    {
        for (var j = from; j < to; j++)
        {
            if (commands[j] is { Kind: DrawKind.Text } other && other.Text == commands[i].Text && other.FontSize == commands[i].FontSize
                && Vector2.Distance(ToScreen(other, Vector2.Zero), ToScreen(commands[i], Vector2.Zero)) <= commands[i].FontSize * 0.25f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Searches backwards, so the decoration nearest to the line supplies the colour.
    /// </summary>
    private static Color? Decoration(IReadOnlyList<DrawCommand> commands, int index)
    {
        for (var j = index - 1; j >= Math.Max(0, index - 10); j--)
        {
            if (commands[j].Kind == DrawKind.Text && Decorated(commands, j, index, index + 1))
                return commands[j].Tint;
        }
        return null;
    }

    private static double? Contrast(IReadOnlyList<DrawCommand> commands, int index)
    {
        var text = commands[index];
        var outline = Decoration(commands, index);
        var ratios = new List<double>();
        foreach (var s in Samples)
        {
            var point = ToScreen(text, new Vector2(s.X * text.Size.X, s.Y * text.Size.Y));
            if (point.X < 0 || point.Y < 0 || point.X >= DesignSpace.WIDTH || point.Y >= DesignSpace.HEIGHT)
                continue;
            if (Behind(commands, index, point) is not { } back)
                continue;
            // The outline or shadow is blended over the background first, because it is what
            // surrounds the letters.
            if (outline is { } o)
                back = Over(o, back);
            // A translucent text is judged by the colour it ends up with, so a faded line scores
            // lower than its tint suggests.
            ratios.Add(Ratio(Over(text.Tint, back), back));
        }
        if (ratios.Count == 0)
            return null;
        ratios.Sort();
        // Takes the lower quartile, not the minimum, so a few bad points do not decide. With all
        // 15 ratios the index is 14 / 4 = 3, the fourth lowest; with four or fewer it is the
        // lowest.
        return ratios[(ratios.Count - 1) / 4];
    }

    // The colour painted at a point by the sprites before the command; null when the point is clipped away.
    private static Vector3? Behind(IReadOnlyList<DrawCommand> commands, int index, Vector2 point)
    {
        // Starts from black, which remains wherever no sprite covers the point.
        var colour = Vector3.Zero;
        var clips = new Stack<Vector4>();
        for (var i = 0; i < index; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    // A nested clip can only narrow the one around it, so the top of the stack is
                    // the whole visible area.
                    clips.Push(clips.Count > 0 ? Intersect(clips.Peek(), c.Clip) : c.Clip);
                    break;
                case DrawKind.PopClip:
                    if (clips.Count > 0)
                        clips.Pop();
                    break;
                case DrawKind.Sprite when (clips.Count == 0 || Inside(clips.Peek(), point)) && Sample(c, point) is { } painted:
                    colour = Over(painted, colour);
                    break;
            }
        }
        return clips.Count == 0 || Inside(clips.Peek(), point) ? colour : null;
    }

    private static Color? Sample(in DrawCommand c, Vector2 point)
    {
        var local = ToLocal(c, point);
        // A partial fill cuts the sprite from the right: 0.25 of a 200 px width paints only the
        // first 50 px. Sprites with a border are taken as fully drawn.
        var fill = c.Sprite is { Border.IsEmpty: false } ? 1f : Math.Clamp(c.FillAmount, 0f, 1f);
        if (local.X < 0 || local.Y < 0 || local.X >= c.Size.X * fill || local.Y >= c.Size.Y)
            return null;
        // Without a sprite the command is a plain rectangle in its tint.
        if (c.Sprite is not { } sprite)
            return c.Tint;
        var x = SourceCoordinate(local.X, c.Size.X, sprite.Width, sprite.Border.Left, sprite.Border.Right);
        var y = SourceCoordinate(local.Y, c.Size.Y, sprite.Height, sprite.Border.Top, sprite.Border.Bottom);
        var p = sprite.Bitmap.GetPixel(Math.Clamp((int)x, 0, sprite.Width - 1), Math.Clamp((int)y, 0, sprite.Height - 1));
        return new Color((byte)(p.R * c.Tint.R / 255), (byte)(p.G * c.Tint.G / 255), (byte)(p.B * c.Tint.B / 255), (byte)(p.A * c.Tint.A / 255));
    }

    // Nine-slice: the borders keep their pixels, the middle stretches.
    private static float SourceCoordinate(float at, float drawn, int source, int start, int end)
    {
        if (start == 0 && end == 0)
            return at / drawn * source;
        if (at < start)
            return at;
        if (at >= drawn - end)
            return source - (drawn - at);
        // With a 30 px source, borders of 10 and a drawn width of 100, the point 50 maps to 10 +
        // 40 / 80 * 10 = 15. The minimum of 1 keeps the divisor positive when the borders use up
        // the drawn width.
        var middle = Math.Max(1f, drawn - start - end);
        return start + (at - start) / middle * (source - start - end);
    }

    private static Vector2 ToScreen(in DrawCommand c, Vector2 local) => c.Position + Rotate(local - c.Origin, c.Rotation);

    /// <summary>
    /// Exact inverse of ToScreen: undo the position, rotate back, then add the origin. The two must
    /// change together.
    /// </summary>
    private static Vector2 ToLocal(in DrawCommand c, Vector2 screen) => Rotate(screen - c.Position, -c.Rotation) + c.Origin;

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
            return v;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static bool Inside(Vector4 clip, Vector2 p) => p.X >= clip.X && p.Y >= clip.Y && p.X < clip.X + clip.Z && p.Y < clip.Y + clip.W;

    private static Vector4 Intersect(Vector4 a, Vector4 b)
    {
        var left = Math.Max(a.X, b.X);
        var top = Math.Max(a.Y, b.Y);
        // Clips that do not overlap get zero width or height, and Inside then rejects every point.
        return new Vector4(left, top, Math.Max(0, Math.Min(a.X + a.Z, b.X + b.Z) - left), Math.Max(0, Math.Min(a.Y + a.W, b.Y + b.W) - top));
    }

    private static Vector3 Over(Color top, Vector3 below)
    {
        var a = top.A / 255f;
        return new Vector3(top.R, top.G, top.B) / 255f * a + below * (1 - a);
    }

    // WCAG 2 contrast ratio of two sRGB colours.
    private static double Ratio(Vector3 a, Vector3 b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        // Lighter over darker, so the argument order is irrelevant; black against white gives 1.05
        // / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Vector3 c) => 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private readonly record struct Reading(float Size, double Contrast, bool FinePrint)
    {
        public bool Passes => Size >= (FinePrint ? MIN_FINE_PRINT_SIZE : MIN_SIZE) && Contrast >= MIN_CONTRAST;

        /// <summary>
        /// Passing outranks any score: 16 px at 4.5:1 beats 15 px at 10:1, though its sum is lower.
        /// The sum decides only between two readings that both pass or both fail.
        /// </summary>
        public bool IsBetterThan(Reading other) => Passes != other.Passes ? Passes : Contrast + Size > other.Contrast + other.Size;
    }
}
