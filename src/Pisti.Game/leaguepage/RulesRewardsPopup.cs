using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Texts;

namespace Pisti.Game.LeaguePage;

/// <summary>The rules popup's content: which places of which board give which trophy and how many protections.</summary>
public sealed class RulesRewardsPopup(GameClient client, Node contentContainer) : Behaviour
{
    public readonly Node contentContainer = contentContainer;

    /// <summary>Writes the headers, the bonus labels and the rules text in the game language.</summary>
    public void WriteTexts()
    {
        Set("MontlyContainer/MonthlyHeader/Txt", RewardTexts.MonthlyHeader);
        Set("WeeklyContainer/WeeklyPistiHeader/Txt", RewardTexts.WeeklyPistiHeader);
        Set("WeeklyContainer/WeeklyWinHeader/Txt", RewardTexts.WeeklyWinHeader);
        Set("DailyContainer/DailyPistiHeader/Txt", RewardTexts.DailyPistiHeader);
        Set("DailyContainer/DailyWinHeader/Txt", RewardTexts.DailyWinHeader);
        for (var place = 1; place <= 4; place++)
        {
            Set($"MontlyContainer/Place{place}B/Txt", RewardTexts.BonusReward);
        }

        Set("RulesText", RewardTexts.Rules);
    }

    protected override void Start() => WriteTexts();

    private void Set(string path, LocalText text)
    {
        if (contentContainer.Find(path) is Label label)
        {
            LoginUi.SetText(label, client.Texts[text]);
        }
    }
}
