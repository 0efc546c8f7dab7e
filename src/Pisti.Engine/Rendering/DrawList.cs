using System.Numerics;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Rendering;

/// <summary>The frame's drawing, in order, as the engine submits it to a backend.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(512);

    /// <summary>The commands of this frame.</summary>
    public IReadOnlyList<DrawCommand> Commands => commands;

    /// <summary>Number of commands.</summary>
    public int Count => commands.Count;

    /// <summary>Empties the list for a new frame.</summary>
    public void Clear() => commands.Clear();

    /// <summary>Adds a sprite quad (a null sprite draws a plain rectangle).</summary>
    public void AddSprite(Sprite? sprite, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color tint, float fillAmount = 1f) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = position,
            Size = size,
            Origin = origin,
            Rotation = rotation,
            Tint = tint,
            FillAmount = fillAmount,
        });

    /// <summary>Adds one line of text.</summary>
    public void AddText(string text, float fontSize, bool bold, Vector2 position, Vector2 origin, float rotation, Color tint, float width, bool finePrint = false) =>
        commands.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            FontSize = fontSize,
            Bold = bold,
            FinePrint = finePrint,
            Position = position,
            Origin = origin,
            Rotation = rotation,
            Tint = tint,
            Size = new Vector2(width, fontSize),
        });

    /// <summary>Starts clipping to a pixel rectangle.</summary>
    public void PushClip(Vector4 rect) => commands.Add(new DrawCommand { Kind = DrawKind.PushClip, Clip = rect });

    /// <summary>Ends the innermost clip.</summary>
    public void PopClip() => commands.Add(new DrawCommand { Kind = DrawKind.PopClip });
}
