using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Game.Match;

namespace Pisti.Game.Tests.Match;

/// <summary>Taunts, the chat line and tea between two real headless clients through the real server on loopback.</summary>
public sealed class TauntServerTests
{
    [Fact]
    public async Task A_taunt_a_chat_line_and_a_served_glass_reach_the_other_table_and_its_sips_come_back()
    {
        await using var server = await MatchServer.StartAsync();
        await using var alice = new HeadlessGame(profile: "alice", server: server.BaseAddress, autoplay: false, playBot: false, seed: 21);
        await using var bob = new HeadlessGame(profile: "bob", server: server.BaseAddress, autoplay: false, playBot: false, seed: 22);
        var run = new GameRun(server, alice, bob);
        await WholeMatchTests.MeetInRoom(run, alice, bob, "TauntDuel");
        // Bubbles and the cooldown are simulated timers, while the lines cross a real network: keep the
        // clocks near real time so a slow machine cannot outlast them.
        run.Speed = 2;
        await run.Until(() => alice.Client.Table is not null && bob.Client.Table is not null && alice.Client.JoinLobby.opponentUserId is { Length: > 0 }, "both tables");
        alice.Client.Chat.ChatServiceConnection();
        bob.Client.Chat.ChatServiceConnection();
        await run.Until(() => alice.Client.Chat.IsConnected && bob.Client.Chat.IsConnected, "both chat connections");
        var a = alice.Client.Table!;
        var b = bob.Client.Table!;

        alice.Click(a.Taunt.TauntButton);
        await run.Until(() => a.Taunt.tauntContainer.Scale >= 1f, "the popup open");
        alice.Click("Taunt02");
        await run.UntilEach("the taunt on both tables", () => b.Taunt.tauntComing.Active, () => a.Taunt.tauntGoing.Active);
        Assert.Equal("Good Luck!", b.Taunt.tauntComing.Get<Label>("Txt").Text);

        // Bob answers in words once the popup opens; the line lands in Alice's bubble and in his own.
        bob.Click(b.Taunt.TauntButton);
        await run.Until(() => b.Taunt.messageInputCon.IsFocused, "Bob's chat line");
        bob.Headless.Type("sana   da!");
        bob.Headless.PressKey(Key.Return);
        await run.Until(() => bob.Client.Match.tauntProtected, "Bob's cooldown after his line");
        await run.UntilEach("the line on both tables", () => a.Taunt.messageComing.Active, () => b.Taunt.messageGoing.Active);
        Assert.Equal("sana da!", a.Taunt.messageComing.Get<Label>("MessageContainer/Txt").Text);

        // Alice serves Bob tea: it stands on both tables; his three sips empty it on hers.
        alice.Click(a.Drink.Opponent.DrinkButton);
        await run.Until(() => b.Drink.Player.Drink.SpritePath == DrinkManager.TEA1 && a.Drink.Opponent.Drink.SpritePath == DrinkManager.TEA1, "the glass served");
        for (var sip = 0; sip < 3; sip++)
        {
            await run.Until(() => b.Drink.Player.Drink.Position == b.Drink.Player.ServedAt, "Bob's glass in place");
            bob.Click(b.Drink.Player.Drink);
            await run.For(0.3);
        }

        await run.Until(() => !a.Drink.Opponent.Drink.Active && !b.Drink.Player.Drink.Active, "the empty glass gone on both tables");
        Assert.True(b.Drink.Player.DrinkButton.Active);
        Assert.False(a.Drink.Opponent.DrinkButton.Active);
    }
}
