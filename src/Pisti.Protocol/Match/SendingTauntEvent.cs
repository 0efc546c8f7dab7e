using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 9, a taunt: [0] "Taunt01" to "Taunt05".</summary>
/// <param name="Taunt">The taunt's name.</param>
public sealed record SendingTauntEvent(string Taunt) : IReadableMatchEvent<SendingTauntEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.SendingTaunt;

    /// <inheritdoc/>
    public object?[] ToContent() => [Taunt];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out SendingTauntEvent? read)
    {
        read = content.TryGetText(0, out var taunt) && taunt is not null ? new SendingTauntEvent(taunt) : null;
        return read is not null;
    }
}
