using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 5: two free elements, which the receiver logs.</summary>
/// <param name="First">Element 0 in its text form, or null.</param>
/// <param name="Second">Element 1 in its text form, or null.</param>
public sealed record TestEvent(string? First, string? Second) : IReadableMatchEvent<TestEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.Test;

    /// <inheritdoc/>
    public object?[] ToContent() => [First, Second];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out TestEvent? read)
    {
        read = null;
        if (content.Length < 2)
            return false;
        content.TryGetText(0, out var first);
        content.TryGetText(1, out var second);
        read = new TestEvent(first, second);
        return true;
    }
}
