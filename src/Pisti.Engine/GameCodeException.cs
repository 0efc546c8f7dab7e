namespace Pisti.Engine;

/// <summary>
/// Thrown out of <see cref="GameEngine.Step"/> when a behaviour, timed sequence, tween callback or
/// queued callback failed during the frame and the engine is set to fail on errors (headless runs).
/// </summary>
public sealed class GameCodeException : Exception
{
    /// <summary>Creates the exception for the frame in which game code threw <paramref name="inner"/>.</summary>
    public GameCodeException(long frame, Exception inner)
        : base($"Game code failed in frame {frame}: {inner.Message}", inner) => Frame = frame;

    /// <summary>The frame in which the error happened.</summary>
    public long Frame { get; }
}
