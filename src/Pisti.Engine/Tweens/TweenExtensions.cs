using System.Numerics;
using Pisti.Engine.Nodes;

namespace Pisti.Engine.Tweens;

/// <summary>The tweens of a node: move, rotate, scale, colour, fade and opacity. Each starts playing at once.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the local position to a target (default ease out-quad).</summary>
    public static Tween MoveTo(this Node node, Vector2 local, float duration, Ease ease = Ease.OutQuad) =>
        node.Play(new PropertyTween<Vector2>(duration, () => node.Position, v => node.Position = v, local, Vector2.Lerp)).SetEase(ease);

    /// <summary>Moves to a point in world space, as seen from the parent when the move starts.</summary>
    public static Tween MoveWorldTo(this Node node, Vector2 world, float duration, Ease ease = Ease.OutQuad) =>
        node.Play(new PropertyTween<Vector2>(
            duration,
            () => node.Position,
            v => node.Position = v,
            () => node.Parent is null ? world : node.Parent.WorldTransform.Inverse(world),
            Vector2.Lerp)).SetEase(ease);

    /// <summary>Turns to an angle in degrees (counter-clockwise), the short way being the caller's business.</summary>
    public static Tween RotateTo(this Node node, float degrees, float duration, Ease ease = Ease.OutQuad) =>
        node.Play(new PropertyTween<float>(duration, () => node.Rotation, v => node.Rotation = v, degrees, Lerp)).SetEase(ease);

    /// <summary>Turns by an amount in degrees from wherever it is when it starts.</summary>
    public static Tween RotateBy(this Node node, float degrees, float duration, Ease ease = Ease.Linear) =>
        node.Play(new PropertyTween<float>(duration, () => node.Rotation, v => node.Rotation = v, () => node.Rotation + degrees, Lerp)).SetEase(ease);

    /// <summary>Scales uniformly to a target.</summary>
    public static Tween ScaleTo(this Node node, float scale, float duration, Ease ease = Ease.OutQuad) =>
        node.Play(new PropertyTween<float>(duration, () => node.Scale, v => node.Scale = v, scale, Lerp)).SetEase(ease);

    /// <summary>Changes the tint, alpha included.</summary>
    public static Tween ColorTo(this Node node, Color color, float duration, Ease ease = Ease.Linear) =>
        node.Play(new PropertyTween<Color>(duration, () => node.Color, v => node.Color = v, color, Color.Lerp)).SetEase(ease);

    /// <summary>Changes the tint's colour and keeps its alpha.</summary>
    public static Tween RgbTo(this Node node, Color color, float duration, Ease ease = Ease.Linear) =>
        node.Play(new PropertyTween<Color>(duration, () => node.Color, v => node.Color = v, () => color with { A = node.Color.A }, Color.Lerp)).SetEase(ease);

    /// <summary>Changes the tint's alpha (0 to 1) and keeps its colour.</summary>
    public static Tween FadeTo(this Node node, float alpha, float duration, Ease ease = Ease.Linear) =>
        node.Play(new PropertyTween<Color>(duration, () => node.Color, v => node.Color = v, () => node.Color.WithAlpha(alpha), Color.Lerp)).SetEase(ease);

    /// <summary>Changes the opacity of the whole subtree (0 to 1).</summary>
    public static Tween OpacityTo(this Node node, float opacity, float duration, Ease ease = Ease.Linear) =>
        node.Play(new PropertyTween<float>(duration, () => node.Opacity, v => node.Opacity = v, opacity, Lerp)).SetEase(ease);

    /// <summary>Changes the fill amount of an image (0 to 1).</summary>
    public static Tween FillTo(this Image image, float amount, float duration, Ease ease = Ease.Linear) =>
        image.Play(new PropertyTween<float>(duration, () => image.FillAmount, v => image.FillAmount = v, amount, Lerp)).SetEase(ease);

    /// <summary>A new empty sequence owned by the node.</summary>
    public static TweenSequence Sequence(this Node node) => node.Engine.Tweens.Sequence(node);

    /// <summary>Scales to each value in turn, each step taking the same time: the pop-ins and pop-outs of popups.</summary>
    public static TweenSequence ScaleSteps(this Node node, float stepSeconds, params float[] scales)
    {
        var sequence = node.Sequence();
        foreach (var s in scales)
        {
            sequence.Append(node.ScaleTo(s, stepSeconds));
        }

        return sequence;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
