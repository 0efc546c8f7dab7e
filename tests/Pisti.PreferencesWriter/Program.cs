using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Storage;
using Pisti.PreferencesWriter;

// Rewrites the store at args[0] for ever, continuing from the counter it finds; after each
// completed pair of writes it prints the counter, so the parent knows what must have survived.
var prefs = new PreferencesFile(args[0], NullLogger.Instance);
var counter = prefs.GetInt(WriterPayload.COUNTER_KEY);
while (true)
{
    counter++;
    prefs.SetInt(WriterPayload.COUNTER_KEY, counter);
    prefs.SetText(WriterPayload.PAYLOAD_KEY, WriterPayload.For(counter));
    Console.WriteLine(counter);
}
