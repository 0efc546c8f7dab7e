using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 29, the opponent's taunt: [0] taunt name.</summary>
/// <param name="Taunt">The taunt's name.</param>
public sealed record ReceivingTauntEvent(string Taunt) : IReadableMatchEvent<ReceivingTauntEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.ReceivingTaunt;

    /// <inheritdoc/>
    public object?[] ToContent() => [Taunt];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out ReceivingTauntEvent? read)
    {
        read = content.TryGetText(0, out var taunt) && taunt is not null ? new ReceivingTauntEvent(taunt) : null;
        return read is not null;
    }
}
