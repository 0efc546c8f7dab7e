using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>A match event that its receiver reads back from a content array.</summary>
/// <typeparam name="TSelf">The event record itself.</typeparam>
public interface IReadableMatchEvent<TSelf> : IMatchEvent
    where TSelf : class, IReadableMatchEvent<TSelf>
{
    /// <summary>Reads the event; false when <paramref name="content"/> does not fit its layout.</summary>
    /// <param name="content">The received content.</param>
    /// <param name="read">The event, when the content fits.</param>
    static abstract bool TryRead(EventContent content, [NotNullWhen(true)] out TSelf? read);
}
