using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 30, a drink in the receiver's terms: [0] "oppSend", "playerSend", "oppSip" or "playerSip" (see <see cref="DrinkText"/>).</summary>
/// <param name="Drink">The drink text.</param>
public sealed record ReceivingDrinkEvent(string Drink) : IReadableMatchEvent<ReceivingDrinkEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.ReceivingDrink;

    /// <inheritdoc/>
    public object?[] ToContent() => [Drink];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out ReceivingDrinkEvent? read)
    {
        read = content.TryGetText(0, out var drink) && drink is not null ? new ReceivingDrinkEvent(drink) : null;
        return read is not null;
    }
}
