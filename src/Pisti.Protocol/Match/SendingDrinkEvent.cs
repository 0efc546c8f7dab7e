using System.Diagnostics.CodeAnalysis;

namespace Pisti.Protocol.Match;

/// <summary>Code 15, a drink in the sender's terms: [0] "playerSend", "oppSend" or "playerSip" (see <see cref="DrinkText"/>).</summary>
/// <param name="Drink">The drink text.</param>
public sealed record SendingDrinkEvent(string Drink) : IReadableMatchEvent<SendingDrinkEvent>
{
    /// <inheritdoc/>
    public byte Code => EventCode.SendingDrink;

    /// <inheritdoc/>
    public object?[] ToContent() => [Drink];

    /// <inheritdoc/>
    public static bool TryRead(EventContent content, [NotNullWhen(true)] out SendingDrinkEvent? read)
    {
        read = content.TryGetText(0, out var drink) && drink is not null ? new SendingDrinkEvent(drink) : null;
        return read is not null;
    }
}
