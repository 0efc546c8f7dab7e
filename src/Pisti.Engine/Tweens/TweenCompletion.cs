using System.Runtime.CompilerServices;

namespace Pisti.Engine.Tweens;

/// <summary>Awaits a tween's completion; the awaiting sequence resumes inside the frame that completes it.</summary>
public readonly struct TweenCompletion : INotifyCompletion
{
    private readonly Tween tween;

    internal TweenCompletion(Tween tween) => this.tween = tween;

    /// <summary>Part of the await pattern.</summary>
    public TweenCompletion GetAwaiter() => this;

    /// <summary>True when the tween has completed.</summary>
    public bool IsCompleted => tween.IsComplete;

    /// <summary>Part of the await pattern.</summary>
    public void OnCompleted(Action continuation) => tween.AddAwaiter(continuation);

    /// <summary>Part of the await pattern.</summary>
    public void GetResult()
    {
    }
}
