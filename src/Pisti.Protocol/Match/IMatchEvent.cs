namespace Pisti.Protocol.Match;

/// <summary>A match event: its code and the content array it travels as.</summary>
public interface IMatchEvent
{
    /// <summary>One of <see cref="EventCode"/>.</summary>
    byte Code { get; }

    /// <summary>The content array, element by element as the receiver reads it.</summary>
    object?[] ToContent();
}
