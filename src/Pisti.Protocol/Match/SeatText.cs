namespace Pisti.Protocol.Match;

/// <summary>Seats as the match events write them: "1", "2", and "0" for nobody.</summary>
public static class SeatText
{
    /// <summary>The seat's text on the wire.</summary>
    public static string ToText(this Seat seat) => seat switch
    {
        Seat.First => "1",
        Seat.Second => "2",
        _ => "0",
    };

    /// <summary>The seat across the table; nobody stays nobody.</summary>
    public static Seat Other(this Seat seat) => seat switch
    {
        Seat.First => Seat.Second,
        Seat.Second => Seat.First,
        _ => Seat.None,
    };

    /// <summary>Reads "0", "1" or "2"; any other text gives false.</summary>
    /// <param name="text">The text to read.</param>
    /// <param name="seat">The seat read, or <see cref="Seat.None"/> when the text is not a seat.</param>
    public static bool TryParse(string? text, out Seat seat)
    {
        seat = text switch
        {
            "1" => Seat.First,
            "2" => Seat.Second,
            _ => Seat.None,
        };
        return seat != Seat.None || text == "0";
    }
}
