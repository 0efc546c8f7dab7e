namespace Pisti.Engine.Tweens;

/// <summary>Easing curves: how a tween's progress maps to its value.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow (quadratic).</summary>
    InQuad,

    /// <summary>Ends slow (quadratic); the default for moves.</summary>
    OutQuad,

    /// <summary>Slow at both ends (quadratic).</summary>
    InOutQuad,

    /// <summary>Starts slow (cubic).</summary>
    InCubic,

    /// <summary>Ends slow (cubic).</summary>
    OutCubic,

    /// <summary>Slow at both ends (sine).</summary>
    InOutSine,

    /// <summary>Overshoots the target a little and settles: pop-ins.</summary>
    OutBack,

    /// <summary>Pulls back a little before moving.</summary>
    InBack,

    /// <summary>Bounces at the start.</summary>
    InBounce,

    /// <summary>Bounces at the end.</summary>
    OutBounce,
}
