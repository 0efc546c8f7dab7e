using System.Globalization;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Rules;

namespace Pisti.Game.Lobby;

/// <summary>
/// The player's level in the lobby: one level per 10 pistis and wins together, the next level and
/// the bar between them, and, when the start-up chooses it, the level-up popup for a new level.
/// </summary>
public sealed class LevelManager(GameClient client, LandingPageManager landingPage, Label levelNow, Label levelNext, Image levelBar) : Behaviour
{
    public static readonly Color BarColour = new(255, 203, 0);
    public static readonly Color CappedBarColour = new(157, 255, 119);

    private const int FULL_BAR = 10;

    public readonly Label levelNow = levelNow;
    public readonly Label levelNext = levelNext;
    public readonly Image levelBar = levelBar;

    public int pistiCount { get; private set; }
    public int winCount { get; private set; }
    public int currentLevel { get; private set; }
    public int previousLevel { get; private set; }

    protected override void Start() => CalculateUserLevel();

    /// <summary>Computes the level from the totals and draws it.</summary>
    public void CalculateUserLevel()
    {
        var level = ReadLevel();
        levelNow.Text = level.LevelText;
        levelNext.Text = level.NextText;
        levelBar.Color = level.Capped ? CappedBarColour : BarColour;
        var tenths = level.Capped ? FULL_BAR : (int)MathF.Round(level.BarFill * FULL_BAR);
        FillLevelBar(tenths.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The bar shows <paramref name="fillRate"/> tenths.</summary>
    public void FillLevelBar(string fillRate) =>
        levelBar.FillAmount = int.Parse(fillRate, CultureInfo.InvariantCulture) / (float)FULL_BAR;

    /// <summary>The level check: the level-up popup once for a level above the last one shown.</summary>
    public void ForLevelAnimation() => Run(async () =>
    {
        await Wait(0.2);
        ReadLevel();
        if (Levels.ShouldShowLevelUp(previousLevel, currentLevel))
        {
            landingPage.LevelUpToggle(currentLevel);
            client.Prefs.SetPlayerLevel(currentLevel);
        }
    });

    private LevelInfo ReadLevel()
    {
        var prefs = client.Prefs;
        pistiCount = prefs.GetPistiCount(PrefKeys.TOTAL);
        winCount = prefs.GetWinCount(PrefKeys.TOTAL);
        previousLevel = prefs.GetPlayerLevel();
        var level = Levels.Describe(pistiCount, winCount);
        currentLevel = level.Level;
        return level;
    }
}
