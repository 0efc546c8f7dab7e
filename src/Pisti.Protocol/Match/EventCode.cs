namespace Pisti.Protocol.Match;

/// <summary>
/// The one-byte codes of match events. Clients send 1 to 15; only the match authority sends 21 to 30.
/// </summary>
public static class EventCode
{
    /// <summary>A throw: [0] card id, [1] the sender's seat.</summary>
    public const byte CardMessage = 1;

    /// <summary>A request for the next deal: [0] the sender's account id.</summary>
    public const byte CardRequest = 2;

    /// <summary>A seat id; no flow of the game sends it.</summary>
    public const byte PlayerId = 4;

    /// <summary>Two free elements, logged by the receiver.</summary>
    public const byte Test = 5;

    /// <summary>Player information: name, picture, league points, account id, friend-request and chat permission.</summary>
    public const byte PlayerInformation = 6;

    /// <summary>The other player left before the match; empty content.</summary>
    public const byte PlayerEscape = 8;

    /// <summary>A taunt: [0] "Taunt01" to "Taunt05".</summary>
    public const byte SendingTaunt = 9;

    /// <summary>A repeated card request: [0] "P1"; no flow of the game sends it.</summary>
    public const byte RequestCardsAgain = 11;

    /// <summary>Rejoined after a lost connection: [0] the last evaluated top card, or null.</summary>
    public const byte RequestAfterReconnect = 12;

    /// <summary>An answer to a rejoin; no flow of the game sends it.</summary>
    public const byte AnswerToReconnect = 13;

    /// <summary>The player leaves the match from the menu; empty content.</summary>
    public const byte PlayerQuit = 14;

    /// <summary>A drink: [0] "playerSend", "oppSend" or "playerSip".</summary>
    public const byte SendingDrink = 15;

    /// <summary>A deal: [0] own 24 card ids, [1] the four opening ids, [2] first seat, [3] own seat.</summary>
    public const byte CardRecieved = 21;

    /// <summary>The match starts: [0] "normal" or "bot".</summary>
    public const byte GameStart = 22;

    /// <summary>The opponent threw: [0] card id.</summary>
    public const byte OpponentMove = 23;

    /// <summary>The authority played a card from this player's hand: [0] card id.</summary>
    public const byte SelfMove = 25;

    /// <summary>The end: [0] own result, [1] seat 1 score, [2] seat 1 pistis, [3] seat 2 score, [4] seat 2 pistis, [5] play key.</summary>
    public const byte GameEnd = 26;

    /// <summary>The opponent's six player-information fields.</summary>
    public const byte ReceivedPlayerInfo = 27;

    /// <summary>The answer to a rejoin: [0] "missing" or another text, [1] the current deck's moves, oldest first, [2] both seats' scores and pistis before that deck.</summary>
    public const byte MissingCards = 28;

    /// <summary>The opponent's taunt: [0] taunt name.</summary>
    public const byte ReceivingTaunt = 29;

    /// <summary>A drink in the receiver's terms: [0] "oppSend", "playerSend", "oppSip" or "playerSip".</summary>
    public const byte ReceivingDrink = 30;

    /// <summary>The lowest code that only the match authority may send.</summary>
    public const byte FIRST_AUTHORITY_CODE = 21;
}
