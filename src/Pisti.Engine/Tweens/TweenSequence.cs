namespace Pisti.Engine.Tweens;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run together,
/// or inserted at a time. A restarting loop replays the timeline from the values it finds.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Entry> entries = [];
    private readonly TweenRunner runner;
    private float cursor;
    private float lastStart;
    private float played;

    internal TweenSequence(TweenRunner runner)
        : base(0f)
    {
        this.runner = runner;
        SetEase(Ease.Linear);
    }

    /// <summary>Adds a tween after everything added so far.</summary>
    public TweenSequence Append(Tween tween) => Insert(cursor, tween);

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds a tween at a time on the timeline.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        runner.Detach(tween);
        tween.InSequence = true;
        entries.Add(new Entry(at, tween, null));
        lastStart = at;
        cursor = Math.Max(cursor, at + tween.TotalDuration);
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, cursor);
        return this;
    }

    /// <summary>Adds a callback at the current end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        entries.Add(new Entry(cursor, null, callback));
        return this;
    }

    /// <inheritdoc />
    protected override void Begin()
    {
    }

    /// <inheritdoc />
    protected override void Apply(float easedProgress)
    {
    }

    internal override void Rewind()
    {
        base.Rewind();
        played = 0f;
        foreach (var e in entries)
        {
            e.Consumed = 0f;
            e.Fired = false;
            e.Tween?.Rewind();
        }
    }

    internal override bool Advance(float dt, Action<Exception> onError)
    {
        if (HasStopped(onError))
        {
            return true;
        }

        var target = played + dt;
        while (true)
        {
            var passEnd = Math.Min(target, Duration);
            Play(passEnd, onError);
            if (target < Duration || Duration <= 0f)
            {
                played = target;
                break;
            }

            // The timeline is done; count one loop through the base class and restart if more remain.
            if (base.Advance(Duration, onError))
            {
                return true;
            }

            target -= Duration;
            RewindTimeline();
        }

        return false;
    }

    private void RewindTimeline()
    {
        played = 0f;
        foreach (var e in entries)
        {
            e.Consumed = 0f;
            e.Fired = false;
            e.Tween?.Rewind();
        }
    }

    private void Play(float now, Action<Exception> onError)
    {
        foreach (var e in entries)
        {
            if (now < e.At)
            {
                continue;
            }

            if (e.Callback is not null)
            {
                if (!e.Fired)
                {
                    e.Fired = true;
                    try
                    {
                        e.Callback();
                    }
                    catch (Exception ex)
                    {
                        onError(ex);
                    }
                }

                continue;
            }

            var tween = e.Tween!;
            var local = Math.Min(now - e.At, tween.TotalDuration);
            var step = local - e.Consumed;
            if (step > 0f || (e.Consumed == 0f && !tween.IsComplete))
            {
                e.Consumed = local;
                tween.Advance(step, onError);
            }
        }
    }

    private sealed class Entry(float at, Tween? tween, Action? callback)
    {
        public float At { get; } = at;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public float Consumed { get; set; }

        public bool Fired { get; set; }
    }
}
