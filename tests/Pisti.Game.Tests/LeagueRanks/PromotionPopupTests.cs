using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Tests.EndGame;

namespace Pisti.Game.Tests.LeagueRanks;

/// <summary>The promotion popup after a won league match, on the manual clock, from the league points already updated for the win.</summary>
public sealed class PromotionPopupTests
{
    private const double FRAME = 1.0 / 60.0;

    [Theory]
    // points, badge, number, title, stars lit, top-league points before and after (-1: none), burst colour
    [InlineData(215, "MasterBadge", "1", "Masters 1", 3, -1, -1, 235, 55, 40)]
    [InlineData(37, "SilverBadge", "9", "Silver 9", 1, -1, -1, 123, 176, 199)]
    [InlineData(72, "GoldBadge", "9", "Gold 9", 0, -1, -1, 240, 152, 0)]
    [InlineData(216, "DivineBadge", "", "Divine ", 0, 0, 5, 190, 48, 37)]
    [InlineData(230, "DivineBadge", "", "Divine ", 0, 70, 75, 190, 48, 37)]
    public async Task The_badge_number_and_stars_or_top_league_points_follow_the_points(int points, string badge, string number, string title, int lit, int before, int after, byte r, byte g, byte b)
    {
        await using var t = EndPopupTests.Table("Rank", "ENG", "1", points);
        var promotion = t.Table.Promotion;
        var start = t.Engine.Clock.Time;
        void At(double seconds) => t.Engine.AdvanceSeconds(start + seconds - t.Engine.Clock.Time);
        var lights = new List<(string Star, double At)>();
        var counts = new List<(string Text, double At)>();
        t.Engine.FrameEnded += () =>
        {
            var now = t.Engine.Clock.Time - start;
            foreach (var star in new[] { promotion.starOne, promotion.starSecond, promotion.starThird })
            {
                if (star.Color == Color.White && lights.All(l => l.Star != star.Name))
                {
                    lights.Add((star.Name, now));
                }
            }

            foreach (var burst in new[] { promotion.burstB, promotion.burstC, promotion.burstD })
            {
                if (burst.Active && lights.All(l => l.Star != burst.Name))
                {
                    lights.Add((burst.Name, now));
                }
            }

            if (promotion.divinePointTxt.Active && (counts.Count == 0 || counts[^1].Text != promotion.divinePointTxt.Text))
            {
                counts.Add((promotion.divinePointTxt.Text, now));
            }
        };
        t.Table.EndGame.endGameProtector.Active = true;
        t.Client.Match.StartMatch();

        // the won league match starts it: the guard goes at once, the popup 1.2 s later
        promotion.ShowPromotionPopup();
        Assert.False(t.Table.EndGame.endGameProtector.Active);
        At(1.2 - 2 * FRAME);
        Assert.False(promotion.promotionPopup.Active);
        Assert.True(t.Client.Match.gameRunning);
        At(1.2 + FRAME);
        Assert.True(promotion.promotionPopup.Active && promotion.promotionBlack.Active);
        Assert.False(t.Client.Match.gameRunning);
        Assert.Equal(Ranks(badge), promotion.rankIcon.SpritePath);
        Assert.Equal((number, number), (promotion.rankIcon.Get<Label>("Txt").Text, promotion.rankIcon.Get<Label>("TxtSub").Text));
        Assert.Equal(title, t.Find<Label>("RankTitle").Text);
        Assert.Equal((r, g, b), (promotion.burstA.Color.R, promotion.burstA.Color.G, promotion.burstA.Color.B));
        Assert.Equal("Congratulations!", PromotionText(t));

        // pops in to 1.2, 0.8 and 1; the light behind the badge turns 1 degree every 0.05 s
        At(1.4 - FRAME);
        Assert.Equal(1.2f, promotion.promotionPopup.Scale, 1);
        At(1.6 - FRAME);
        Assert.Equal(0.8f, promotion.promotionPopup.Scale, 1);
        At(2.2);
        Assert.Equal(1f, promotion.promotionPopup.Scale, 3);
        Assert.Equal(20f, promotion.burstA.Rotation, 0);

        At(4.5);
        var stars = new[] { promotion.starOne, promotion.starSecond, promotion.starThird };
        if (before < 0)
        {
            // one star after another: lit 0.4 s in and every 0.6 s after, each light 0.2 s after its star
            string[] order = ["StarOne", "BurstB", "StarSecond", "BurstC", "StarThird", "BurstD"];
            double[] times = [1.6, 1.8, 2.2, 2.4, 2.8, 3.0];
            Assert.Equal(order.Take(2 * lit).Zip(times), lights.Select(l => (l.Star, Math.Round(l.At * 10) / 10)));
            Assert.All(stars.Skip(lit), s => Assert.Equal(Pisti.Game.Match.PromotionPopup.StarOff, s.Color));
            Assert.All(stars, s => Assert.Equal(1.5f, s.Scale, 2));
            Assert.False(promotion.divineBar.Active);
            Assert.Equal(lit, new[] { promotion.partyLeft, promotion.partyMid, promotion.partyRight }.Count(p => p.Active));
        }
        else
        {
            // no stars: the points count up by one every 0.2 s from five below, and a "+5" rises
            Assert.All(stars, s => Assert.False(s.Active));
            Assert.True(promotion.divineBar.Active);
            double[] times = [1.2, 1.6, 1.8, 2.0, 2.2, 2.4];
            Assert.Equal(Enumerable.Range(before, 6).Select(n => n.ToString()).Zip(times), counts.Select(c => (c.Text, Math.Round(c.At * 10) / 10)));
            Assert.Equal(after.ToString(), promotion.divinePointTxt.Text);
        }

        // 4 s on screen, then 1.2 and 0 and hidden
        At(1.2 + 4 - FRAME);
        Assert.True(promotion.Showing);
        At(1.2 + 4 + 0.4 + 2 * FRAME);
        Assert.False(promotion.promotionPopup.Active || promotion.promotionBlack.Active);
        Assert.False(promotion.Showing);
    }

    [Fact]
    public async Task The_top_league_points_bounce_and_a_green_plus_five_rises_and_goes()
    {
        await using var t = EndPopupTests.Table("Rank", "TR", "1", 216);
        var promotion = t.Table.Promotion;
        var collector = t.Engine.Scenes.Find("PointCollector")!;
        var start = t.Engine.Clock.Time;
        void At(double seconds) => t.Engine.AdvanceSeconds(start + seconds - t.Engine.Clock.Time);
        promotion.ShowPromotionPopup();

        // the count reaches 1 at 1.6 s and bounces five times to 1.3, 0.1 s each way
        At(1.6 + 0.1 - FRAME);
        Assert.Equal("1", promotion.divinePointTxt.Text);
        Assert.InRange(promotion.divinePointTxt.Scale, 1.25f, 1.31f);
        Assert.Equal("Tebrikler!", PromotionText(t));

        // "5" at 2.4 s; 0.1 s later the green "+5" appears, transparent at scale 0, over the popup
        At(2.5 + 2 * FRAME);
        Assert.Equal("5", promotion.divinePointTxt.Text);
        var plus = Assert.IsType<Label>(Assert.Single(collector.Children));
        Assert.Matches("^anim[0-9]{4}$", plus.Name);
        Assert.Equal("+5", plus.Text);
        Assert.Equal(new Color(106, 255, 78, 0), plus.Color);
        Assert.Equal(0f, plus.Scale);
        Assert.True(collector.SiblingIndex > promotion.promotionPopup.SiblingIndex);
        var from = plus.Position;

        // 0.2 s later it rises 0.7 in 0.6 s, grows to 1.5 and fades in; 0.8 s after that it is gone
        At(2.7 + 0.6 + 2 * FRAME);
        Assert.Equal(from.Y + 0.7f, plus.Position.Y, 2);
        Assert.Equal((1.5f, (byte)255), (plus.Scale, plus.Color.A));
        At(2.7 + 0.8 + 2 * FRAME);
        Assert.Empty(collector.Children);
        Assert.Equal(1f, promotion.divinePointTxt.Scale, 3);
    }

    private static string Ranks(string badge) => "Images/RankedPage/Ranks/" + badge;

    private static string PromotionText(Match.TableFixture t) => t.Find<Image>("Ribbon").Get<Label>("Txt").Text;
}
