/*
 * Pins down how EventContent reads the loosely typed content of a room event. One test decides
 * which JSON shapes are accepted at all, the other which entries can be read as a number, a text
 * or a list of texts.
 */
using System.Text.Json;
using Pisti.Protocol.Match;

namespace Pisti.Server.Tests;

public sealed class EventContentTests
{
    /// <summary>
    /// JSON, least number of entries, and whether it can be read. One entry where two are asked for
    /// fails, and so does anything but an array, even when no entries are required.
    /// </summary>
    public static TheoryData<string, int, bool> Shapes => new()
    {
        { """["S05","1"]""", 2, true },
        { """["S05"]""", 2, false },
        { "\"S05\"", 0, false },
        { """{"a":1}""", 0, false },
        { "null", 0, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Only_arrays_long_enough_are_read(string json, int minLength, bool readable) =>
        Assert.Equal(readable, EventContent.TryRead(JsonDocument.Parse(json).RootElement, minLength, out _));

    [Fact]
    public void Numbers_read_as_numbers_or_decimal_text_and_card_lists_as_text_arrays_from_wire_and_memory()
    {
        var wire = JsonDocument.Parse("""[61, "45", ["C01","D09"], null, 1.5, [1,2], true]""").RootElement;
        object?[] memory = [61, "45", new[] { "C01", "D09" }, null, 1.5, new object[] { 1, 2 }, true];
        // The same seven entries as parsed JSON and as plain objects must give the same answers.
        foreach (var content in new object[] { wire, memory })
        {
            Assert.True(EventContent.TryRead(content, 7, out var read));
            Assert.True(read.TryGetInt(0, out var a) && a == 61);
            Assert.True(read.TryGetInt(1, out var b) && b == 45);
            Assert.True(read.TryGetText(0, out var text) && text == "61");
            Assert.True(read.TryGetTextArray(2, out var cards) && cards.SequenceEqual(["C01", "D09"]));
            // A null entry does read as text, giving null, but not as a number.
            Assert.True(read.TryGetText(3, out var none) && none is null);
            Assert.False(read.TryGetInt(3, out _));
            Assert.False(read.TryGetInt(4, out _));
            Assert.False(read.TryGetTextArray(5, out _));
            Assert.False(read.TryGetText(6, out _));
            Assert.False(read.TryGetText(2, out _));
            // Index 7 is one past the last entry and gives false, not an exception.
            Assert.False(read.TryGetText(7, out _));
        }
    }
}
