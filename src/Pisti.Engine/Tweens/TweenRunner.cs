using Pisti.Engine.Nodes;
using Pisti.Engine.Time;

namespace Pisti.Engine.Tweens;

/// <summary>
/// Advances every playing tween once per frame. A tween first moves on the frame after it was started,
/// so a tween of d seconds ends exactly when a wait of d seconds started with it resumes.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> playing = [];
    private readonly EngineClock clock;

    internal TweenRunner(EngineClock clock) => this.clock = clock;

    /// <summary>Number of tweens playing.</summary>
    public int Count => playing.Count;

    /// <summary>Creates an empty sequence owned by a node; it plays once something is added.</summary>
    public TweenSequence Sequence(Node owner)
    {
        var sequence = new TweenSequence(this);
        Add(sequence, owner);
        return sequence;
    }

    internal void Add(Tween tween, Node owner)
    {
        tween.Owner = owner;
        tween.CreatedFrame = clock.Frame;
        playing.Add(tween);
    }

    internal void Detach(Tween tween) => playing.Remove(tween);

    internal void KillOwnedBy(Node owner)
    {
        foreach (var t in playing)
        {
            if (t.Owner == owner)
            {
                t.Kill();
            }
        }
    }

    internal void Update(float dt, Action<Exception> onError)
    {
        var count = playing.Count;
        var finished = false;
        for (var i = 0; i < count && i < playing.Count; i++)
        {
            var tween = playing[i];
            if (tween.CreatedFrame >= clock.Frame)
            {
                continue;
            }

            finished |= tween.Advance(dt, onError);
        }

        if (finished)
        {
            playing.RemoveAll(t => t.IsComplete || t.IsKilled);
        }
    }
}
