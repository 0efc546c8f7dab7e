namespace Pisti.Protocol.Match;

/// <summary>
/// The drink texts. "Send" texts name the glass that receives a drink, "Sip" texts the glass that
/// loses a sip, "player" being the reader's own side and "opp" the other. The other client reads a
/// drink in the sender's words; the sender gets its own order back with the sides swapped, and no
/// echo of its own sip, which it has already shown.
/// </summary>
public static class DrinkText
{
    /// <summary>Sent: a drink for the sender's own glass. Received: a drink arrives at the opponent's glass.</summary>
    public const string PlayerSend = "playerSend";

    /// <summary>Sent: a drink for the opponent's glass. Received: a drink arrives at the own glass.</summary>
    public const string OppSend = "oppSend";

    /// <summary>Sent: the sender sipped from its own glass. Received: the opponent's glass loses a sip.</summary>
    public const string PlayerSip = "playerSip";

    /// <summary>Received only: the own glass loses a sip.</summary>
    public const string OppSip = "oppSip";
}
