/*
 * Plays tea orders and sips on one client's table, with a fake room in place of the authority.
 * Each test clicks a glass or button, or delivers a ReceivingDrink event, then advances the manual
 * clock past the glass's movement and checks sprite, position and button. What the client sent is
 * read back from the room's record of SendingDrink events. An incoming text is worded from the
 * receiver's view: OppSend echoes this client's own order, PlayerSend is an order by the opponent.
 */
using Pisti.Engine.Nodes;
using Pisti.Game.Match;
using Pisti.Protocol.Match;

namespace Pisti.Game.Tests.Match;

/// <summary>The two tea glasses of one client's table on the manual clock, the authority's echoes played by the test.</summary>
public sealed class DrinkTests
{
    [Fact]
    public async Task A_glass_ordered_for_oneself_empties_in_three_sips_the_third_takes_it_away_and_the_button_stays_gone()
    {
        await using var t = new TableFixture();
        var own = t.Table.Drink.Player;
        Click(t, own.DrinkButton);
        Assert.Equal(DrinkText.PlayerSend, Drinks(t).Single());
        Assert.True(t.Client.Match.drinkPlayerControl);

        // The authority gives the sender its order back in the receiver's terms.
        t.Rooms.Deliver(EventCode.ReceivingDrink, DrinkText.OppSend);
        t.Engine.AdvanceSeconds(0.3);
        Assert.False(own.DrinkButton.Active);
        Assert.Equal((DrinkManager.TEA1, own.ServedAt), (own.Drink.SpritePath, own.Drink.Position));

        // Two taps step the picture from TEA1 to TEA3; the third leaves the picture alone and
        // sends the glass to EmptyAt, where it is hidden.
        Click(t, own.Drink);
        Assert.Equal(DrinkManager.TEA2, own.Drink.SpritePath);
        Click(t, own.Drink);
        Assert.Equal(DrinkManager.TEA3, own.Drink.SpritePath);
        Click(t, own.Drink);
        t.Engine.AdvanceSeconds(0.5);
        Assert.Equal(own.EmptyAt, own.Drink.Position);
        Assert.False(own.Drink.Active);
        Assert.Equal([DrinkText.PlayerSend, DrinkText.PlayerSip, DrinkText.PlayerSip, DrinkText.PlayerSip], Drinks(t));
        Assert.False(own.DrinkButton.Active);
    }

    [Fact]
    public async Task The_opponents_glass_follows_its_sips_and_its_button_comes_back_when_this_client_never_ordered_for_it()
    {
        await using var t = new TableFixture();
        var theirs = t.Table.Drink.Opponent;
        t.Rooms.Deliver(EventCode.ReceivingDrink, DrinkText.PlayerSend);
        t.Engine.AdvanceSeconds(0.3);
        Assert.Equal((DrinkManager.TEA1, theirs.ServedAt), (theirs.Drink.SpritePath, theirs.Drink.Position));
        Assert.False(theirs.DrinkButton.Active);

        // Only the own glass takes taps.
        Click(t, theirs.Drink);
        Assert.Empty(Drinks(t));

        // The three sips arrive with no frame between them. The glass must still be visible 0.1 s
        // later and gone after 0.4 s in all, so it leaves with a movement and not at once.
        for (var i = 0; i < 3; i++)
        {
            t.Rooms.Deliver(EventCode.ReceivingDrink, DrinkText.PlayerSip);
        }

        t.Engine.AdvanceSeconds(0.1);
        Assert.True(theirs.Drink.Active);
        t.Engine.AdvanceSeconds(0.3);
        Assert.Equal(theirs.EmptyAt, theirs.Drink.Position);
        Assert.True(theirs.DrinkButton.Active);

        // A sip with no glass served changes nothing.
        t.Rooms.Deliver(EventCode.ReceivingDrink, DrinkText.PlayerSip);
        t.Engine.AdvanceSeconds(0.3);
        Assert.False(theirs.Drink.Active);
        Assert.True(theirs.DrinkButton.Active);
    }

    /// <summary>
    /// Keeps the order in which the texts were raised, so a test can compare the whole sequence.
    /// </summary>
    private static List<string> Drinks(TableFixture t) =>
        t.Rooms.Raised.Where(r => r.Code == EventCode.SendingDrink).Select(r => (string)r.Content[0]!).ToList();

    /// <summary>
    /// The frames after the click let the scene handle it before the caller asserts.
    /// </summary>
    private static void Click(TableFixture t, Node node)
    {
        t.Backend.Click(node);
        t.Engine.StepFrames(2);
    }
}
