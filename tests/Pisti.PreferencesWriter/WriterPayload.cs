namespace Pisti.PreferencesWriter;

/// <summary>The text the writer stores with its counter, large enough that a kill often lands mid-write.</summary>
public static class WriterPayload
{
    public const string COUNTER_KEY = "Counter";
    public const string PAYLOAD_KEY = "Payload";

    public static string For(int counter) => string.Concat(Enumerable.Repeat($"{counter} ğüşöçıİ ", 2000));
}
