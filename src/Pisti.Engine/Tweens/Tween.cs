using Pisti.Engine.Nodes;

namespace Pisti.Engine.Tweens;

/// <summary>
/// A value animated over a duration on the engine clock, with an ease, optional delay and loops.
/// It belongs to a node and stops when the node is destroyed. Awaiting <see cref="Completed"/> resumes
/// when it completes; a killed tween ends its awaiters with a cancellation on its next update.
/// </summary>
public abstract class Tween
{
    private List<Action>? onComplete;
    private List<Action>? awaiters;
    private float delayLeft;
    private bool begun;
    private int completedLoops;

    /// <summary>Creates a tween of the given length in seconds.</summary>
    protected Tween(float duration) => Duration = Math.Max(0f, duration);

    /// <summary>Length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    /// <summary>The easing curve (default <see cref="Ease.OutQuad"/>).</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How loops repeat.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Seconds before the tween starts.</summary>
    public float Delay { get; private set; }

    /// <summary>The node that owns the tween.</summary>
    public Node? Owner { get; internal set; }

    /// <summary>True once the tween reached its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once stopped before its end.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Seconds run so far in the current pass.</summary>
    protected float Elapsed { get; private set; }

    internal long CreatedFrame { get; set; }

    internal bool InSequence { get; set; }

    /// <summary>Total length including delay; a tween that loops forever counts one loop.</summary>
    public float TotalDuration => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the number of loops (-1 for endless) and how they repeat.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Waits this many seconds before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        delayLeft = Delay;
        return this;
    }

    /// <summary>Adds a callback run when the tween completes (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        (onComplete ??= []).Add(callback);
        return this;
    }

    /// <summary>Stops the tween where it is; completion callbacks do not run and awaiters end with a cancellation.</summary>
    public void Kill() => IsKilled = true;

    /// <summary>Something to await: resumes the awaiting sequence when the tween completes, or cancels it when the tween is killed.</summary>
    public TweenCompletion Completed => new(this);

    internal void AddAwaiter(Action continuation) => (awaiters ??= []).Add(continuation);

    /// <summary>Captures the start values; called on the first frame the tween runs.</summary>
    protected abstract void Begin();

    /// <summary>Applies eased progress (0 at the start value, 1 at the end value).</summary>
    protected abstract void Apply(float easedProgress);

    /// <summary>For incremental loops: moves start and end on by one change.</summary>
    protected virtual void ShiftForNextLoop()
    {
    }

    /// <summary>Rewinds for another pass (sequences restarting their children).</summary>
    internal virtual void Rewind()
    {
        begun = false;
        Elapsed = 0f;
        completedLoops = 0;
        delayLeft = Delay;
        IsComplete = false;
    }

    /// <summary>Advances by dt seconds; returns true when finished (completed or killed).</summary>
    internal virtual bool Advance(float dt, Action<Exception> onError)
    {
        if (HasStopped(onError))
        {
            return true;
        }

        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
            {
                return false;
            }

            dt = -delayLeft;
            delayLeft = 0f;
        }

        if (!begun)
        {
            begun = true;
            Begin();
        }

        Elapsed += dt;
        if (Duration <= 0f)
        {
            Apply(1f);
            Finish(onError);
            return true;
        }

        while (Elapsed >= Duration * (completedLoops + 1) && (Loops < 0 || completedLoops < Loops))
        {
            completedLoops++;
            if (LoopType == LoopType.Incremental && (Loops < 0 || completedLoops < Loops))
            {
                Apply(1f);
                ShiftForNextLoop();
            }
        }

        if (Loops >= 0 && completedLoops >= Loops)
        {
            var endsReversed = LoopType == LoopType.Yoyo && Loops % 2 == 0;
            Apply(endsReversed ? 0f : 1f);
            Finish(onError);
            return true;
        }

        var local = (Elapsed - completedLoops * Duration) / Duration;
        var progress = LoopType == LoopType.Yoyo && completedLoops % 2 == 1 ? 1f - local : local;
        Apply(Easing.Apply(Ease, progress));
        return false;
    }

    private void Finish(Action<Exception> onError)
    {
        IsComplete = true;
        Invoke(onComplete, onError);
        var waiting = awaiters;
        awaiters = null;
        Invoke(waiting, onError);
    }

    /// <summary>True when the tween is done or killed (a destroyed owner kills it); a killed tween's awaiters are cancelled here.</summary>
    internal bool HasStopped(Action<Exception> onError)
    {
        if (IsComplete)
        {
            return true;
        }

        if (Owner is { IsDestroyed: true })
        {
            IsKilled = true;
        }

        if (!IsKilled)
        {
            return false;
        }

        var waiting = awaiters;
        awaiters = null;
        Invoke(waiting, onError);
        return true;
    }

    private static void Invoke(List<Action>? actions, Action<Exception> onError)
    {
        if (actions is null)
        {
            return;
        }

        foreach (var a in actions)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
