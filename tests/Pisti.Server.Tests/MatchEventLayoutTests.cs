/*
 * Pins the JSON layout of the match events in both directions. The first theory writes each sample
 * event, compares code and text, then reads the text back and writes it again; the second feeds
 * content that must be refused, and the last test covers two deviations that must be accepted. All
 * reading goes through one helper that turns a refusal into null, so the tests can tell a refused
 * event from a read one.
 */
using System.Text.Json;
using Pisti.Protocol.Match;

namespace Pisti.Server.Tests;

/// <summary>
/// Expected texts are compared character for character, so element order, quoting and the absence
/// of spaces all count. A level such as "3" travels as quoted text while points such as 1200 travel
/// as a bare number. Some elements do not come from the constructor call: the event asking for
/// cards again writes "P1", and the reconnect answer adds two empty texts. MissingCardsEvent has
/// two rows because its scores add a third element only when they are given.
/// </summary>
public sealed class MatchEventLayoutTests
{
    // The content of every event exactly as it travels; a change here breaks clients already out there.
    public static TheoryData<IMatchEvent, byte, string> Layouts => new()
    {
        { new CardMessageEvent("S05", "1"), 1, """["S05","1"]""" },
        { new CardRequestEvent("acc"), 2, """["acc"]""" },
        { new PlayerIdEvent("2"), 4, """["2"]""" },
        { new TestEvent("a", "b"), 5, """["a","b"]""" },
        { new PlayerInformationEvent("Ada", "3", 1200, "acc", "0", "1"), 6, """["Ada","3",1200,"acc","0","1"]""" },
        { new PlayerEscapeEvent(), 8, "[]" },
        { new SendingTauntEvent("Taunt01"), 9, """["Taunt01"]""" },
        { new RequestCardsAgainEvent(), 11, """["P1"]""" },
        { new RequestAfterReconnectEvent(null), 12, "[null]" },
        { new AnswerToReconnectEvent("1"), 13, """["1","",""]""" },
        { new PlayerQuitEvent(), 14, "[]" },
        { new SendingDrinkEvent("playerSend"), 15, """["playerSend"]""" },
        { new CardRecievedEvent(["C01", "D02"], ["H03", "S04", "C05", "D06"], "2", "1"), 21, """[["C01","D02"],["H03","S04","C05","D06"],"2","1"]""" },
        { new GameStartEvent("bot"), 22, """["bot"]""" },
        { new OpponentMoveEvent("H10"), 23, """["H10"]""" },
        { new SelfMoveEvent("H10"), 25, """["H10"]""" },
        { new GameEndEvent("lose", 61, 3, 45, 1, "m.k"), 26, """["lose",61,3,45,1,"m.k"]""" },
        { new ReceivedPlayerInfoEvent("Ece", "12", 480, "", "1", "1"), 27, """["Ece","12",480,"","1","1"]""" },
        { new MissingCardsEvent("missing", ["1-S05", "2-H10"]), 28, """["missing",["1-S05","2-H10"]]""" },
        { new MissingCardsEvent("missing", ["1-S05"], new SeatScores(23, 1, 19, 0)), 28, """["missing",["1-S05"],[23,1,19,0]]""" },
        { new ReceivingTauntEvent("Taunt05"), 29, """["Taunt05"]""" },
        { new ReceivingDrinkEvent("oppSip"), 30, """["oppSip"]""" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_event_keeps_its_code_and_content_on_the_wire_and_reads_back_from_it(IMatchEvent e, byte code, string json)
    {
        Assert.Equal(code, e.Code);
        Assert.Equal(json, JsonSerializer.Serialize(e.ToContent()));

        var wire = JsonDocument.Parse(json).RootElement;
        // The reader is generic, so each type needs an arm naming it. A new event that has a
        // reader must get its own arm: in the default arm the sample is compared with itself, and
        // its reader would go untested without any failure.
        var read = e switch
        {
            CardMessageEvent => Read<CardMessageEvent>(wire),
            CardRequestEvent => Read<CardRequestEvent>(wire),
            TestEvent => Read<TestEvent>(wire),
            PlayerInformationEvent => Read<PlayerInformationEvent>(wire),
            SendingTauntEvent => Read<SendingTauntEvent>(wire),
            RequestAfterReconnectEvent => Read<RequestAfterReconnectEvent>(wire),
            SendingDrinkEvent => Read<SendingDrinkEvent>(wire),
            CardRecievedEvent => Read<CardRecievedEvent>(wire),
            GameStartEvent => Read<GameStartEvent>(wire),
            OpponentMoveEvent => Read<OpponentMoveEvent>(wire),
            SelfMoveEvent => Read<SelfMoveEvent>(wire),
            GameEndEvent => Read<GameEndEvent>(wire),
            ReceivedPlayerInfoEvent => Read<ReceivedPlayerInfoEvent>(wire),
            MissingCardsEvent => Read<MissingCardsEvent>(wire),
            ReceivingTauntEvent => Read<ReceivingTauntEvent>(wire),
            ReceivingDrinkEvent => Read<ReceivingDrinkEvent>(wire),
            // Nobody reads these: the room relays them as they are.
            _ => e,
        };
        // Comparing the written text instead of the objects also checks events that hold card
        // arrays, whatever their equality does. An event that was not read is null here and fails
        // with an exception.
        Assert.Equal(json, JsonSerializer.Serialize(read!.ToContent()));
    }

    /// <summary>
    /// Each row breaks one rule: an element missing, null where text is needed, a word or a
    /// fraction such as 61.5 where a whole number is needed, text where a card array is needed, or
    /// an object instead of an array. Null is refused per event, not in general:
    /// RequestAfterReconnectEvent does accept it.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { nameof(CardMessageEvent), """["S05"]""" },
        { nameof(CardMessageEvent), """["S05",null]""" },
        { nameof(PlayerInformationEvent), """["Ada","3","many","acc","0","0"]""" },
        { nameof(CardRecievedEvent), """["S05",["C02"],"1","1"]""" },
        { nameof(GameEndEvent), """["win",61,3,45,1]""" },
        { nameof(GameEndEvent), """["win",61.5,3,45,1,"k"]""" },
        { nameof(MissingCardsEvent), """["missing"]""" },
        { nameof(ReceivedPlayerInfoEvent), """["Ece","12","x","","1","1"]""" },
        { nameof(GameStartEvent), """{"kind":"bot"}""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Content_that_does_not_fit_the_layout_is_not_read(string type, string json)
    {
        var wire = JsonDocument.Parse(json).RootElement;
        // The rows carry the type as a name, which is matched here to the type argument. A name
        // without an arm throws, so a forgotten arm cannot pass as a refused event.
        var read = type switch
        {
            nameof(CardMessageEvent) => Read<CardMessageEvent>(wire),
            nameof(PlayerInformationEvent) => Read<PlayerInformationEvent>(wire),
            nameof(CardRecievedEvent) => Read<CardRecievedEvent>(wire),
            nameof(GameEndEvent) => Read<GameEndEvent>(wire),
            nameof(MissingCardsEvent) => Read<MissingCardsEvent>(wire),
            nameof(ReceivedPlayerInfoEvent) => Read<ReceivedPlayerInfoEvent>(wire),
            nameof(GameStartEvent) => Read<GameStartEvent>(wire),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
        Assert.Null(read);
    }

    [Fact]
    public void Numbers_may_travel_as_decimal_text_and_a_rejoin_answer_without_a_move_list_still_reads()
    {
        // "61" in quotes must read as 61, whereas "many" in the rows above is refused: only text
        // that is a number may stand in for one.
        var end = Read<GameEndEvent>(JsonDocument.Parse("""["win","61","3","45","1","k"]""").RootElement);
        Assert.Equal(new GameEndEvent("win", 61, 3, 45, 1, "k"), end);

        // The client clears its rejoin block on such an answer instead of waiting for ever.
        var answer = Read<MissingCardsEvent>(JsonDocument.Parse("""["missing",5]""").RootElement);
        // The second element must be present but need not be a list: 5 reads as no moves at all
        // (null), while content of just ["missing"] is refused.
        Assert.Equal(new MissingCardsEvent("missing", null), answer);
    }

    /// <summary>
    /// Hides the try pattern: the event when the content fits, null when it does not. The class
    /// constraint lets null stand for the refusal.
    /// </summary>
    private static IMatchEvent? Read<T>(JsonElement wire)
        where T : class, IReadableMatchEvent<T> =>
        EventContent.TryReadEvent<T>(wire, out var read) ? read : null;
}
