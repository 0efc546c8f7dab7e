using Pisti.Rules;
using Pisti.Server.Authority;

namespace Pisti.Server.Tests;

public sealed class BotStrategyTests
{
    // Hand, middle (top last), the card thrown. Ranks: 01 is the two, 10 the jack, 13 the ace.
    public static TheoryData<string, string, string> Throws => new()
    {
        // A pile of two cards worth nothing is not worth a jack: a four goes.
        { "D10 C03 S03", "S09 C12", "C03" },
        // Just cleared or empty: never a lone jack.
        { "D10 H05 S08", "", "H05" },
        { "H10 C02", "", "C02" },
        // Nothing but jacks: one of them goes.
        { "H10 S10", "", "H10" },
        // Four cards, or two points, are worth a jack.
        { "D10 H03", "C05 H07 S08 D02", "D10" },
        { "H10 S05", "C01", "H10" },
        { "H10 S05", "S07 D13 C13", "H10" },
        // Jack pisti above a plain pisti, a pisti above a capture, a capture by rank above a jack's.
        { "D10 H05", "S10", "D10" },
        { "C05 D10", "H05", "C05" },
        { "D10 H07", "C05 H06 S08 S07", "H07" },
        // A pile of one card worth one point: a jack would take too little.
        { "D10 C04", "S13", "C04" },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void The_built_in_opponent_spends_jacks_only_on_piles_worth_them(string hand, string middle, string expected)
    {
        var chosen = BotStrategy.Choose(Cards(hand), Cards(middle), []);
        Assert.Equal(expected, chosen.Text);
    }

    private static List<CardId> Cards(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(CardId.Parse).ToList();
}
