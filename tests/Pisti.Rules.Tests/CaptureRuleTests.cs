namespace Pisti.Rules.Tests;

public class CaptureRuleTests
{
    [Theory]
    [InlineData("", "S10", Capture.None)]                // a jack on an empty middle stays
    [InlineData("", "H07", Capture.None)]
    [InlineData("H07", "S07", Capture.Pisti)]
    [InlineData("H13", "S13", Capture.Pisti)]            // two aces
    [InlineData("C10", "D10", Capture.JackPisti)]
    [InlineData("H05", "S10", Capture.Normal)]           // a jack on a lone other card is no pisti
    [InlineData("H05", "S06", Capture.None)]
    [InlineData("D10", "S05", Capture.None)]             // a card on a lone jack
    [InlineData("C12 H03 S09 D02", "S02", Capture.Normal)] // the four opening cards
    [InlineData("C12 H03 S09 D02", "H10", Capture.Normal)]
    [InlineData("C12 H03 S09 D02", "S12", Capture.None)] // only the top card counts
    [InlineData("H07 D07", "C07", Capture.Normal)]       // same rank on two cards is no pisti
    [InlineData("H10 S04", "C10", Capture.Normal)]       // a jack on a pile that holds a jack
    public void Evaluates_a_throw(string middle, string thrown, Capture expected) =>
        Assert.Equal(expected, CaptureRule.Evaluate(Cards.Of(middle), CardId.Parse(thrown)));
}
