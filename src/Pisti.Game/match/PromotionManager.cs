using System.Globalization;
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;
using Pisti.Game.Accounts;
using Pisti.Rules;

namespace Pisti.Game.Match;

/// <summary>
/// The celebration after a won league match: the badge of the player's league points (already updated
/// for the win) with its division number, the division's stars lighting one by one, or in the top
/// league its points counting up by five. Shown for 4 s, then it closes by itself.
/// </summary>
public sealed class PromotionManager : MatchBehaviour
{
    private const double OPEN_AFTER = 1.2;
    private const double ON_SCREEN = 4;
    private const float POP_STEP = 0.2f;
    private const double SCREENSHOT_AFTER = 2.4;
    private const double STAR_FIRST = 0.4;
    private const double STAR_BURST_AFTER = 0.2;
    private const double STAR_NEXT = 0.4;
    private const float STAR_PULSE_STEP = 0.3f;
    private const double PARTY_NEXT = 0.6;
    private const double DIVINE_STEP = 0.2;
    private const int DIVINE_GAIN = 5;
    private const float BURST_STEP = 0.05f;

    private static readonly Color GreenPointColour = new(106, 255, 78, 0);

    private static readonly Color[] BurstColours =
    [
        new(169, 68, 45), new(123, 176, 199), new(240, 152, 0), new(93, 171, 109), new(141, 108, 205), new(235, 55, 40), new(190, 48, 37),
    ];

    public readonly Image promotionBlack;
    public readonly Node promotionPopup;
    public readonly Image starOne;
    public readonly Image starSecond;
    public readonly Image starThird;
    public readonly Image rankIcon;
    public readonly Image burstA;
    public readonly Image burstB;
    public readonly Image burstC;
    public readonly Image burstD;
    public readonly Image divineBar;
    public readonly Label divinePointTxt;
    public readonly Label greenPoint;
    public readonly Image partyLeft;
    public readonly Image partyMid;
    public readonly Image partyRight;

    public int playerRank { get; private set; }
    public int playerLeague { get; private set; }
    public int playerDivision { get; private set; }
    public int divisionPoint { get; private set; }
    public int divDecrement { get; private set; }
    public int starDecrement { get; private set; }
    public int starCount { get; private set; }

    private readonly PromotionPopup popup;

    public PromotionManager(GameClient client, MatchTable table, PromotionPopup popup)
        : base(client, table)
    {
        this.popup = popup;
        promotionBlack = popup.Black;
        promotionPopup = popup.Popup;
        starOne = popup.StarOne;
        starSecond = popup.StarSecond;
        starThird = popup.StarThird;
        rankIcon = popup.RankIcon;
        burstA = popup.BurstA;
        burstB = popup.BurstB;
        burstC = popup.BurstC;
        burstD = popup.BurstD;
        divineBar = popup.DivineBar;
        divinePointTxt = popup.DivinePointTxt;
        greenPoint = popup.GreenPoint;
        partyLeft = popup.PartyLeft;
        partyMid = popup.PartyMid;
        partyRight = popup.PartyRight;
    }

    /// <summary>From the start of <see cref="ShowPromotionPopup"/> until the popup is hidden again.</summary>
    public bool Showing { get; private set; }

    private Image[] Stars => [starOne, starSecond, starThird];

    private Image[] StarBursts => [burstB, burstC, burstD];

    /// <summary>The popup's timed sequence: 1.2 s after the won league match, 4 s on screen, then closed.</summary>
    public void ShowPromotionPopup()
    {
        Showing = true;
        Run(async () =>
        {
            Table.EndGame.endGameProtector.Active = false;
            await Wait(OPEN_AFTER);

            State.StopRunning();
            promotionBlack.Active = true;
            promotionPopup.Active = true;
            EndGameRankDemons();
            LoginUi.SetText(popup.Congratulation, Client.Texts[MatchTexts.Congratulation]);

            promotionPopup.KillTweens();
            promotionPopup.Scale = 0f;
            promotionPopup.ScaleSteps(POP_STEP, 1.2f, 0.8f, 1f);
            BurstAnim();
            await Wait(SCREENSHOT_AFTER);
            Client.Screenshots.Take("promotion");
            await Wait(ON_SCREEN - SCREENSHOT_AFTER);

            promotionPopup.KillTweens();
            promotionPopup.ScaleSteps(POP_STEP, 1.2f, 0f);
            await Wait(2 * POP_STEP);
            promotionPopup.Active = false;
            promotionBlack.Active = false;
            Showing = false;
        });
    }

    /// <summary>Draws the badge, number, title and stars (or top-league points) of the stored league points.</summary>
    public void EndGameRankDemons()
    {
        var r = Client.Prefs.GetPlayerRank();
        var rank = Table.Rank;
        var title = rank.CalculatePlayerRank(r);
        playerRank = rank.playerRank;
        playerLeague = rank.playerLeague;
        playerDivision = rank.playerDivision;
        divisionPoint = rank.divisionPoint;
        divDecrement = rank.divDecrement;
        starDecrement = rank.starDecrement;
        starCount = rank.starCount;
        StarCountCalculate();
        if (playerLeague < 0)
        {
            return;
        }

        rankIcon.SpritePath = League.BadgeSprite(playerLeague);
        popup.RankTitle.Text = title;
        if (League.IsDivine(r))
        {
            SetNumber("");
            divinePointTxt.Text = Number(League.PromotionDivineBefore(r));
            DivinePointAnim(League.DivinePoints(r));
        }
        else
        {
            SetNumber(Number(playerDivision));
        }

        var colour = BurstColours[Math.Min(playerLeague, BurstColours.Length - 1)];
        burstA.Color = colour with { A = burstA.Color.A };
    }

    /// <summary>Up to the top league the division's stars light; above it the top league's points show instead.</summary>
    public void StarCountCalculate()
    {
        var withStars = playerRank < League.DIVINE_START;
        foreach (var slot in popup.StarSlots)
        {
            slot.Active = withStars;
        }

        if (withStars)
        {
            StarAnim(starCount);
            return;
        }

        foreach (var star in Stars)
        {
            star.Active = false;
        }

        divineBar.Active = true;
        divinePointTxt.Active = true;
    }

    /// <summary>Lights the first <paramref name="starC"/> stars in turn, each with its turning light.</summary>
    public void StarAnim(int starC) => Run(async () =>
    {
        await Wait(STAR_FIRST);
        for (var i = 0; i < Math.Min(starC, 3); i++)
        {
            Stars[i].Color = Color.White;
            if (i == 0)
            {
                StarActionAnim(starC);
                StarPartyAnim(starC);
            }

            await Wait(STAR_BURST_AFTER);
            var burst = StarBursts[i];
            burst.Active = true;
            burst.RotateBy(1f, BURST_STEP).SetLoops(-1, LoopType.Incremental);
            await Wait(STAR_NEXT);
        }
    });

    /// <summary>The first <paramref name="many"/> stars in turn swell to 2.5 and settle at 1.5.</summary>
    public void StarActionAnim(int many)
    {
        var sequence = promotionPopup.Sequence();
        foreach (var star in Stars.Take(many))
        {
            sequence.Append(star.ScaleTo(2.5f, STAR_PULSE_STEP));
            sequence.Append(star.ScaleTo(PromotionPopup.STAR_SCALE, STAR_PULSE_STEP));
        }
    }

    /// <summary>Up to <paramref name="many"/> party poppers go off, 0.6 s apart.</summary>
    public void StarPartyAnim(int many) => Run(async () =>
    {
        Image[] poppers = [partyLeft, partyMid, partyRight];
        for (var i = 0; i < Math.Min(many, poppers.Length); i++)
        {
            if (i > 0)
            {
                await Wait(PARTY_NEXT);
            }

            var popper = poppers[i];
            popper.Active = true;
            popper.Scale = 0f;
            popper.ScaleTo(1f, 0.3f, Ease.OutBack);
            ConfettiBurst.Fire(popper, Table.EndGame.confetti.Size, Client.Random, ConfettiStyle.Pop(popper.Rotation + 45f));
        }
    });

    /// <summary>The top league's points step up by one every 0.2 s to <paramref name="divine"/>, bouncing on the way, with a "+5" at the end.</summary>
    public void DivinePointAnim(int divine) => Run(async () =>
    {
        for (var left = DIVINE_GAIN; left >= 0; left--)
        {
            await Wait(DIVINE_STEP);
            divinePointTxt.Text = Number(divine - left);
            if (left == DIVINE_GAIN - 1)
            {
                DivinePointBounce();
            }
            else if (left == 0)
            {
                GreenPointAnim();
            }
        }
    });

    /// <summary>The points text pulses five times to 1.3.</summary>
    public void DivinePointBounce()
    {
        var sequence = divinePointTxt.Sequence();
        for (var i = 0; i < 5; i++)
        {
            sequence.Append(divinePointTxt.ScaleTo(1.3f, 0.1f));
            sequence.Append(divinePointTxt.ScaleTo(1f, 0.1f));
        }
    }

    /// <summary>A green "+5" rises from the points text and fades in, then goes.</summary>
    public void GreenPointAnim() => Run(async () =>
    {
        await Wait(0.1);
        if (Engine.Scenes.Find("PointCollector") is not { } collector)
        {
            return;
        }

        var copy = collector.AddChild(new Label("anim" + Client.Random.Next(1000, 10000).ToString(CultureInfo.InvariantCulture), "+" + Number(DIVINE_GAIN), greenPoint.FontSize)
        {
            Bold = true,
            Outline = greenPoint.Outline,
            OutlineWidth = greenPoint.OutlineWidth,
            Size = new Vector2(2f, 1f),
            Scale = 0f,
            Color = GreenPointColour,
        });
        copy.WorldPosition = divinePointTxt.WorldPosition;
        await Wait(0.2);
        copy.MoveTo(copy.Position + new Vector2(0f, 0.7f), 0.6f);
        copy.ScaleTo(1.5f, 0.4f);
        copy.FadeTo(1f, 0.3f);
        await Wait(0.8);
        copy.Destroy();
    });

    /// <summary>The light behind the badge turns without end.</summary>
    public void BurstAnim()
    {
        burstA.KillTweens();
        burstA.RotateBy(1f, BURST_STEP).SetLoops(-1, LoopType.Incremental);
    }

    private void SetNumber(string text)
    {
        if (rankIcon.Find("Txt") is Label number)
        {
            LoginUi.SetText(number, text);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
