using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Storage;
using Pisti.PreferencesWriter;

// Rewrites the store at args[0] for ever, writing behind as the game does, continuing from the counter
// it finds; once each pair of writes is on disk it prints the counter, so the parent knows what must
// have survived.
var prefs = new PreferencesFile(args[0], NullLogger.Instance, writeBehind: true);
var counter = prefs.GetInt(WriterPayload.COUNTER_KEY);
while (true)
{
    counter++;
    prefs.SetInt(WriterPayload.COUNTER_KEY, counter);
    prefs.SetText(WriterPayload.PAYLOAD_KEY, WriterPayload.For(counter));
    prefs.Flush();
    Console.WriteLine(counter);
}
