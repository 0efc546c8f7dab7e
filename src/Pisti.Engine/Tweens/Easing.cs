/*
 * Maps a tween's linear progress to eased progress with stateless formulas that start at 0 and end
 * at 1; both bounce curves share one helper.
 */
namespace Pisti.Engine.Tweens;

/// <summary>The formulas of <see cref="Ease"/>, mapping progress 0..1 to eased progress.</summary>
public static class Easing
{
    /// <summary>
    /// Both ends stay at 0 and 1 whatever this value is; raising it only deepens the swing past
    /// them.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for a linear progress t in 0..1.</summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutBack => 1f + (BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f) + BackOvershoot * MathF.Pow(t - 1f, 2f),
        Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        _ => t,
    };

    private static float OutBounce(float t)
    {
        // Must stay d squared, so that the first arc reaches 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on the arc's low point; at t = 2 / d, 0.5 / d remains, giving 0.25 + 0.75
            // = 1.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        // At t = 1, 0.125 / d remains, giving 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
