namespace Pisti.Protocol.Rooms;

/// <summary>Who in the room receives a raised event besides the match authority, which sees every event.</summary>
public enum ReceiverGroup
{
    /// <summary>Every other player in the room.</summary>
    Others = 0,

    /// <summary>Everyone in the room, the sender included.</summary>
    All = 1,
}
