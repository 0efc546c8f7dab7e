using Pisti.Engine.Tweens;
using Pisti.Protocol.Match;

namespace Pisti.Game.Match;

/// <summary>
/// The two tea glasses of the match: either player may order one for either side; a served glass is
/// full and empties in three sips, each sip by its own side's player; the empty glass goes off the
/// table and the side's drink button comes back, unless this client has ordered for that side already.
/// </summary>
public sealed class DrinkManager : MatchBehaviour
{
    public const string TEA1 = "Images/Drinks/Tea1";
    public const string TEA2 = "Images/Drinks/Tea2";
    public const string TEA3 = "Images/Drinks/Tea3";

    private const float SERVE_SECONDS = 0.15f;
    private const float TAKE_AWAY_SECONDS = 0.2f;

    private readonly DrinkSide player;
    private readonly DrinkSide opponent;
    private readonly HashSet<DrinkSide> emptying = [];

    public DrinkManager(GameClient client, MatchTable table, DrinkSide player, DrinkSide opponent)
        : base(client, table)
    {
        this.player = player;
        this.opponent = opponent;
    }

    public DrinkSide Player => player;

    public DrinkSide Opponent => opponent;

    /// <summary>The own side's drink button: a glass for the player.</summary>
    public void SendPlayerControl()
    {
        State.OrderPlayerDrink();
        player.DrinkButton.Interactable = false;
        Client.Messages.SendDrink(DrinkText.PlayerSend);
    }

    /// <summary>The opponent side's drink button: a glass for the opponent.</summary>
    public void SendOpponentControl()
    {
        State.OrderOpponentDrink();
        opponent.DrinkButton.Interactable = false;
        Client.Messages.SendDrink(DrinkText.OppSend);
    }

    /// <summary>A tap on the own glass: a sip at once, and the opponent is told.</summary>
    public void TakeSipPlayer()
    {
        if (!IsServed(player))
        {
            return;
        }

        TakeFromPlayerTea();
        Client.Messages.SendDrink(DrinkText.PlayerSip);
    }

    /// <summary>A drink arrives at the player's glass.</summary>
    public void SendPlayerDrink() => Serve(player);

    /// <summary>A drink arrives at the opponent's glass.</summary>
    public void SendOpponentDrink() => Serve(opponent);

    /// <summary>The player's glass loses a sip.</summary>
    public void TakeFromPlayerTea() => Sip(player, () => State.drinkPlayerControl);

    /// <summary>The opponent's glass loses a sip.</summary>
    public void TakeFromOppTea() => Sip(opponent, () => State.drinkOppControl);

    protected override void Start()
    {
        player.DrinkButton.OnClick = SendPlayerControl;
        opponent.DrinkButton.OnClick = SendOpponentControl;
        player.Drink.OnClick = TakeSipPlayer;
    }

    private static bool IsServed(DrinkSide side) => side.Drink.SpritePath is TEA1 or TEA2 or TEA3;

    private void Serve(DrinkSide side)
    {
        emptying.Remove(side);
        side.DrinkButton.Active = false;
        side.Drink.KillTweens();
        side.Drink.Active = true;
        side.Drink.SpritePath = TEA1;
        side.Drink.MoveTo(side.ServedAt, SERVE_SECONDS);
    }

    private void Sip(DrinkSide side, Func<bool> ordered)
    {
        if (emptying.Contains(side))
        {
            return;
        }

        switch (side.Drink.SpritePath)
        {
            case TEA1:
                side.Drink.SpritePath = TEA2;
                break;
            case TEA2:
                side.Drink.SpritePath = TEA3;
                break;
            case TEA3:
                emptying.Add(side);
                side.Drink.KillTweens();
                side.Drink.MoveTo(side.EmptyAt, TAKE_AWAY_SECONDS);
                side.Drink.Run(async () =>
                {
                    await side.Drink.Wait(TAKE_AWAY_SECONDS);
                    // Served again meanwhile: that glass stays. Off the table it is no glass any more.
                    if (!emptying.Remove(side))
                    {
                        return;
                    }

                    side.Drink.Active = false;
                    side.Drink.SpritePath = null;
                    if (!ordered())
                    {
                        side.DrinkButton.Active = true;
                        side.DrinkButton.Interactable = true;
                    }
                });
                break;
        }
    }
}
