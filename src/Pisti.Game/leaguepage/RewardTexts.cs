/*
 * Keeps the Turkish and English wording for winning and explaining placement rewards.
 * RewardManager writes the first group into the popup each time it opens, and RulesRewardsPopup
 * writes the headers, the bonus label and the rules text into its own nodes.
 */
using Pisti.Game.Texts;

namespace Pisti.Game.LeaguePage;

/// <summary>The texts of the rewards popup and of the rules popup that explains the rewards.</summary>
public static class RewardTexts
{
    public static readonly LocalText Congratulations = new("Tebrikler!", "Congratulations!");
    public static readonly LocalText Ranked = new("Dereceye Girdiniz!", "You Have Ranked!");
    public static readonly LocalText YourRewards = new("Ödülünüz", "Your Rewards");
    public static readonly LocalText Claim = new("Yükle", "Claim");

    public static readonly LocalText RulesTitle = new("Ödüller", "Rewards");
    public static readonly LocalText MonthlyHeader = new("Aylık Pişti Ligi", "Montly League");
    public static readonly LocalText WeeklyPistiHeader = new("Haftalık Pişti", "Weekly Pisti");
    public static readonly LocalText WeeklyWinHeader = new("Haftalık Galibiyet", "Weekly Win");
    public static readonly LocalText DailyPistiHeader = new("Günlük Pişti", "Daily Pisti");
    public static readonly LocalText DailyWinHeader = new("Günlük Galibiyet", "Daily Win");
    public static readonly LocalText BonusReward = new("Bonus Ödül **", "Bonus Reward **");
    /// <summary>
    /// This text repeats rules that code enforces elsewhere, such as the top ten and payment on the
    /// next visit to the league page, so a change there needs a change here in both languages.
    /// </summary>
    public static readonly LocalText Rules = new(
        "Gün, hafta ve ay sonunda ilk 10'a giren oyuncular kupa ve puan koruması kazanır. Ödüller lig sayfasını bir sonraki açışınızda verilir.",
        "Players in the top 10 when a day, a week or a month ends win a trophy and point protections. Rewards are given the next time you open the league page.");
    /// <summary>
    /// A format string: with place 1 it gives "1.".
    /// </summary>
    public static readonly LocalText PlaceShort = new("{0}.", "{0}.");
    /// <summary>
    /// Places 4 to 10 share one caption, so it needs no placeholder.
    /// </summary>
    public static readonly LocalText PlacesRest = new("4-10.", "4-10.");
}
