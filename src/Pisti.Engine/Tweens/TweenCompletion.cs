using System.Runtime.CompilerServices;

namespace Pisti.Engine.Tweens;

/// <summary>
/// Awaits a tween's completion; the awaiting sequence resumes inside the frame that completes it. A
/// tween that is killed (or whose owner is destroyed) ends the await with an <see cref="OperationCanceledException"/>.
/// </summary>
public readonly struct TweenCompletion : INotifyCompletion
{
    private readonly Tween tween;

    internal TweenCompletion(Tween tween) => this.tween = tween;

    /// <summary>Part of the await pattern.</summary>
    public TweenCompletion GetAwaiter() => this;

    /// <summary>True when the tween has completed or was killed.</summary>
    public bool IsCompleted => tween.IsComplete || tween.IsKilled;

    /// <summary>Part of the await pattern.</summary>
    public void OnCompleted(Action continuation) => tween.AddAwaiter(continuation);

    /// <summary>Part of the await pattern: throws <see cref="OperationCanceledException"/> when the tween was killed before its end.</summary>
    public void GetResult()
    {
        if (!tween.IsComplete)
        {
            throw new OperationCanceledException("The tween was killed before its end.");
        }
    }
}
