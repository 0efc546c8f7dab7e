namespace Pisti.Engine.Tweens;

/// <summary>Tweens one value reached through a getter and a setter, blended by a lerp function.</summary>
public sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<T>? resolveEnd;
    private T start = default!;
    private T end;

    /// <summary>Creates a tween towards a fixed end value.</summary>
    public PropertyTween(float duration, Func<T> getter, Action<T> setter, T end, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
        this.lerp = lerp;
    }

    /// <summary>Creates a tween whose end value is worked out when it starts (e.g. a world position seen from the parent at that moment).</summary>
    public PropertyTween(float duration, Func<T> getter, Action<T> setter, Func<T> resolveEnd, Func<T, T, float, T> lerp)
        : this(duration, getter, setter, default(T)!, lerp) => this.resolveEnd = resolveEnd;

    /// <inheritdoc />
    protected override void Begin()
    {
        start = getter();
        if (resolveEnd is not null)
        {
            end = resolveEnd();
        }
    }

    /// <inheritdoc />
    protected override void Apply(float easedProgress) => setter(lerp(start, end, easedProgress));

    /// <inheritdoc />
    protected override void ShiftForNextLoop()
    {
        var next = lerp(start, end, 2f);
        start = end;
        end = next;
    }
}
