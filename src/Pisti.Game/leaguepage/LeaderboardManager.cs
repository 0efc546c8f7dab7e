using System.Globalization;
using Microsoft.Extensions.Logging;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;
using Pisti.Game.Platform;
using Pisti.Game.Texts;
using Pisti.Protocol.Backend;
using Pisti.Rules;

namespace Pisti.Game.LeaguePage;

/// <summary>
/// The three boards of the league page: best of pisti and best of win (today, this week, all time) and
/// the league board (this month, last month). Each board is fetched once per visit; one with fewer than
/// ten entries shows the insufficient-data warning instead of rows. A board answer that fails or comes
/// too late leaves the board empty; a spinner shows while a board waits.
/// </summary>
public sealed class LeaderboardManager : Behaviour
{
    /// <summary>
    /// Both the number of entries asked for and the least number a board needs: nine entries give
    /// the warning, ten give rows.
    /// </summary>
    public const int TOP = 10;
    public const string RANK_ALL = "RA";
    public const string RANK_PREVIOUS = "RP";
    public const float BEST_OF_WIDTH = 4.1f;
    public const float LEAGUE_WIDTH = 4.5f;

    /// <summary>How long a board may take before it is given up for this visit.</summary>
    public const double ANSWER_LIMIT = 12;

    /// <summary>
    /// The order in which the arrows step through the periods, wrapping at both ends. Each letter
    /// is also the second half of a best-of board's code.
    /// </summary>
    private static readonly string[] Periods = ["D", "W", "A"];
    private static readonly Color PistiScore = new(255, 199, 64);
    private static readonly Color Orange = new(255, 172, 102);
    private static readonly Color Gold = new(255, 196, 54);
    private static readonly Color DivineTitle = new(255, 196, 54);
    private static readonly Color StarTitle = new(52, 224, 255);
    private static readonly Color DimStar = new(45, 45, 45);

    public readonly Node warningPisti;
    public readonly Node warningWin;
    public readonly Node warningRank;
    public readonly Node rankLeaderboard;

    private readonly GameClient client;
    private readonly RewardManager rewards;
    private readonly RankSystem rank;
    private readonly Action<string> openProfile;
    private readonly ILogger log;
    /// <summary>
    /// Codes whose answer was used, whether it gave rows or was too short. A failed board is left
    /// out, so it can be asked for again.
    /// </summary>
    private readonly HashSet<string> fetched = [];
    /// <summary>
    /// Codes with a request under way. The spinners read this set, and ChangePeriod uses it to
    /// avoid a second request that would draw the rows twice.
    /// </summary>
    private readonly HashSet<string> waiting = [];
    /// <summary>
    /// Codes that show the warning. "RP" can be in here without being in the fetched set, when
    /// there is no ended month to ask about.
    /// </summary>
    private readonly List<string> block = [];

    public LeaderboardManager(GameClient client, RewardManager rewards, RankSystem rank, Node page, Action<string> openProfile)
    {
        this.client = client;
        this.rewards = rewards;
        this.rank = rank;
        this.openProfile = openProfile;
        log = client.Engine.LoggerFactory.CreateLogger<LeaderboardManager>();
        warningPisti = page.Get<Node>("BestOfPisti/Warning");
        warningWin = page.Get<Node>("BestOfWin/Warning");
        warningRank = page.Get<Node>("LeagueBoard/Warning");
        rankLeaderboard = page.Get<Node>("LeagueBoard/LeagueContent");
        Page = page;
    }

    /// <summary>The shown period of the pisti board: "D", "W" or "A".</summary>
    public string pistiPeriod { get; private set; } = "D";

    /// <summary>The shown period of the win board.</summary>
    public string winPeriod { get; private set; } = "D";

    /// <summary>The shown league board: "RA" or "RP".</summary>
    public string rankPeriod { get; private set; } = RANK_PREVIOUS;

    /// <summary>True while a league switch is being served; further switches are ignored.</summary>
    public bool rankListController { get; private set; }

    /// <summary>The player's league place as shown in a profile: "+999", "-" or the number.</summary>
    public string playerPosition { get; private set; } = "";

    /// <summary>Codes of boards that came back with fewer than ten entries.</summary>
    public IReadOnlyList<string> blockList => block;

    /// <summary>Boards whose answer is awaited ("PD", "RA", ...).</summary>
    public IReadOnlyCollection<string> Waiting => waiting;

    /// <summary>Boards drawn or found short in this visit.</summary>
    public IReadOnlyCollection<string> Fetched => fetched;

    private Node Page { get; }

    private PlayerPrefsManager Prefs => client.Prefs;

    protected override void Start()
    {
        fetched.Clear();
        block.Clear();
        pistiPeriod = winPeriod = "D";
        SetLabel("BestOfPisti/DownPart/PeriodTxtPisti", PeriodText("D"));
        SetLabel("BestOfWin/DownPart/PeriodTxtWin", PeriodText("D"));
        SetLabel("LeagueBoard/LeaderboardHeader/Txt", MonthHeader(DateTime.Now, false, Prefs.GetGameLanguage()));
        Fetch("P", "D");
        Fetch("W", "D");
        // ChangeRankPeriod moves to the other board, so starting from last month makes its first
        // call open this month.
        rankPeriod = RANK_PREVIOUS;
        ChangeRankPeriod();
        Run(SpinIE);
    }

    public void ChangePeriodLeftPisti() => ChangePeriod("P", -1);

    public void ChangePeriodRightPisti() => ChangePeriod("P", 1);

    public void ChangePeriodLeftWin() => ChangePeriod("W", -1);

    public void ChangePeriodRightWin() => ChangePeriod("W", 1);

    /// <summary>The league board's switch: this month and last month in turn.</summary>
    public void ChangeRankPeriod()
    {
        // A league request holds this flag until it ends, so the shown league board cannot change
        // under a running fetch. Each path below must therefore clear it, either here or in
        // FetchLeagueIE.
        if (rankListController)
        {
            return;
        }

        rankListController = true;
        var next = rankPeriod == RANK_ALL ? RANK_PREVIOUS : RANK_ALL;
        rankPeriod = next;
        SetLabel("LeagueBoard/LeaderboardHeader/Txt", MonthHeader(DateTime.Now, next == RANK_PREVIOUS, Prefs.GetGameLanguage()));
        // The button names the board the next press leads to, not the one that shows: while this
        // month is up it reads last month.
        SetLabel("LeagueBoard/SwitchButton/Txt", client.Texts[next == RANK_ALL ? RankedPageTexts.LastMonth : RankedPageTexts.ThisMonth]);
        if (fetched.Contains(next))
        {
            ShowLeague(next);
            rankListController = false;
        }
        else if (next == RANK_ALL)
        {
            // Activates the still empty container before the request, so the other month's rows
            // disappear at once and do not stand under the new header.
            ShowLeague(next);
            Run(() => FetchLeagueIE(RANK_ALL, null));
        }
        else if (Prefs.GetCustomLeaderVersion(PrefKeys.RANK_ALL) <= 0)
        {
            // No month has ended since this player's first look: nothing to ask for.
            if (!block.Contains(RANK_PREVIOUS))
            {
                // The code is not marked as fetched, so every later switch to last month passes
                // here again; the check above keeps it from being listed twice.
                block.Add(RANK_PREVIOUS);
            }

            rankListController = false;
        }
        else
        {
            ShowLeague(next);
            // The stored version stands for the running month, so last month is one below it: a
            // stored 4 asks for version 3. The branch above has already excluded zero and less, so
            // the lowest version asked for is 0.
            Run(() => FetchLeagueIE(RANK_PREVIOUS, Prefs.GetCustomLeaderVersion(PrefKeys.RANK_ALL) - 1));
        }

        // Runs after each kind of switch, both to raise the warning for a blocked board and to
        // take it down when the new board is not blocked.
        LeagueWarningCheck();
    }

    /// <summary>The player's own league place into the placement box.</summary>
    public void FindPlayerPosition() => Run(async () =>
    {
        // Asks for a single entry around the player and still compares the account id, so an
        // answer that holds somebody else is treated like no answer.
        var answer = await Limited(client.BackendService.GetLeaderboardAroundPlayerAsync(StatisticNames.PlayerRank, Prefs.GetAccountId(), 1, null));
        if (answer?.Succeeded != true || answer.Value.Entries.FirstOrDefault(e => e.AccountId == Prefs.GetAccountId()) is not { } entry)
        {
            log.LogInformation("Leaderboard Did not Work!!!");
            return;
        }

        // Positions count from zero and places from one. Position 998 becomes place 999, which the
        // box shows as "999+" and the profile as "+999"; position 41 becomes a gold "42" in both.
        var (text, colour, profile) = Placement(entry.Position + 1);
        playerPosition = profile;
        if (Page.Find("PlayerInfoContainer/PlacementContainer/Txt") is Label label)
        {
            label.Text = text;
            // Placement returns no colour along with the dash, and the label then keeps the one it
            // has.
            label.Color = colour ?? label.Color;
        }
    });

    /// <summary>The first shown row of another player, on the league board or else a best-of board; null when there is none.</summary>
    public ProfileBarManager? FirstOtherRow()
    {
        var containers = new[] { LeagueContainer(rankPeriod), Container("P", pistiPeriod), Container("W", winPeriod) };
        return containers.Where(c => c.Active)
            .SelectMany(c => c.Children)
            .Select(row => row.GetBehaviour<ProfileBarManager>())
            .FirstOrDefault(link => link is not null && link.accountUserId != Prefs.GetAccountId());
    }

    /// <summary>The placement box for a place: its text, its colour (null: unchanged) and the profile's text.</summary>
    public static (string Shown, Color? Colour, string Profile) Placement(int place) => place switch
    {
        >= 999 => ("999+", Orange, "+999"),
        >= 100 => (Number(place), Orange, Number(place)),
        99 => ("-", null, "-"),
        _ => (Number(place), Gold, Number(place)),
    };

    /// <summary>The league header: the month's name in the game language and the suffix; the previous month for last month's board.</summary>
    public static string MonthHeader(DateTime now, bool previous, string language)
    {
        // Going back through the date also handles the turn of the year: a day in January gives
        // December. AddMonths shortens the day where needed, so 31 March lands in February and
        // does not spill over.
        var month = previous ? now.AddMonths(-1) : now;
        var culture = CultureInfo.GetCultureInfo(language == GameLanguage.TURKISH ? "tr-TR" : "en-GB");
        return culture.DateTimeFormat.GetMonthName(month.Month) + RankedPageTexts.LeagueSuffix.In(language);
    }

    /// <summary>The statistic of a best-of board: "P" or "W" and a period.</summary>
    public static string StatisticOf(string board, string period) => (board, period) switch
    {
        ("P", "D") => StatisticNames.RankPistiDay,
        ("P", "W") => StatisticNames.RankPistiWeek,
        ("P", _) => StatisticNames.RankPisti,
        ("W", "D") => StatisticNames.RankWinDay,
        ("W", "W") => StatisticNames.RankWinWeek,
        _ => StatisticNames.RankWin,
    };

    private static string Number(int place) => place.ToString(CultureInfo.InvariantCulture);

    private LocalText PeriodText(string period) => period switch
    {
        "D" => RankedPageTexts.Daily,
        "W" => RankedPageTexts.Weekly,
        _ => RankedPageTexts.AllTime,
    };

    /// <summary>
    /// Must match the node names of the page: "P" with "D" gives "PistiDaily", "W" with "A" gives
    /// "WinAll".
    /// </summary>
    private static string ContainerName(string board, string period) =>
        (board == "P" ? "Pisti" : "Win") + period switch { "D" => "Daily", "W" => "Weekly", _ => "All" };

    private Node BoardNode(string board) => Page.Get<Node>(board == "P" ? "BestOfPisti" : "BestOfWin");

    private Node Container(string board, string period) => BoardNode(board).Get<Node>("PlacementMask/MaskContainer/" + ContainerName(board, period));

    private Node LeagueContainer(string code) => rankLeaderboard.Get<Node>(code == RANK_ALL ? "RankAll" : "RankPrevious");

    private void ChangePeriod(string board, int step)
    {
        var now = board == "P" ? pistiPeriod : winPeriod;
        // Adding the length before the remainder keeps the index from going negative. From "D" one
        // step left is (0 - 1 + 3) % 3 = 2, which is "A"; from "A" one step right is (2 + 1 + 3) %
        // 3 = 0, back at "D".
        var next = Periods[(Array.IndexOf(Periods, now) + step + Periods.Length) % Periods.Length];
        if (board == "P")
        {
            pistiPeriod = next;
            SetLabel("BestOfPisti/DownPart/PeriodTxtPisti", PeriodText(next));
        }
        else
        {
            winPeriod = next;
            SetLabel("BestOfWin/DownPart/PeriodTxtWin", PeriodText(next));
        }

        // A board that failed earlier is in neither set, so coming back to its period asks for it
        // again.
        if (!fetched.Contains(board + next) && !waiting.Contains(board + next))
        {
            Fetch(board, next);
        }

        ShowBestOf(board, next);
    }

    private void Fetch(string board, string period) => Run(() => FetchBestOfIE(board, period));

    /// <summary>
    /// Loads one best-of board and draws it once. The caller must make sure the code is neither
    /// fetched nor waiting, because rows are added to the container without clearing it first.
    /// </summary>
    private async Task FetchBestOfIE(string board, string period)
    {
        var code = board + period;
        var statistic = StatisticOf(board, period);
        waiting.Add(code);
        BestOfWarningCheck(board);
        var answer = await Limited(client.BackendService.GetLeaderboardAsync(statistic, 0, TOP, null));
        // Taken out before the answer is examined, so the spinner stops on failure and timeout as
        // well.
        waiting.Remove(code);
        if (answer?.Succeeded != true)
        {
            log.LogInformation("Leaderboard Did not Work!!! {Board} {Error}", statistic, answer?.Error?.ToString() ?? "no answer in time");
            BestOfWarningCheck(board);
            return;
        }

        // The version of the daily pisti board drives the payout check, so it has to run even when
        // the board turns out too short for rows.
        if (statistic == StatisticNames.RankPistiDay)
        {
            rewards.RewardPayoutCheck(answer.Value.Version);
        }

        fetched.Add(code);
        var entries = answer.Value.Entries;
        if (entries.Count < TOP)
        {
            block.Add(code);
        }
        else
        {
            var container = Container(board, period);
            foreach (var entry in entries.Take(TOP))
            {
                var place = entry.Position + 1;
                // The number of children serves as the row index. Each Create adds one child, so
                // the rows stack downwards from the top in the order of the entries.
                var bar = LeaderboardBar.Create(container, entry.AccountId, container.ChildCount, BEST_OF_WIDTH, league: false, openProfile);
                // Create gives each best-of row the blue bar; this is where the win board gets its
                // brown one.
                bar.barBg.SpritePath = board == "P" ? "Images/RankedPage/General/BlueBar" : "Images/RankedPage/General/BrownBar";
                bar.userName.Text = entry.DisplayName;
                client.Accounts.SetPlayerAvatar(entry.AvatarUrl, bar.userAvatar);
                bar.userPlace.Text = LeaderboardBar.PlaceText(place);
                bar.pistiIcon!.Active = board == "P";
                bar.winIcon!.Active = board == "W";
                bar.userScore.Text = CompactScore.Format(entry.Value);
                bar.PaintPlace(place, entry.AccountId == Prefs.GetAccountId(), board == "P" ? PistiScore : LeaderboardBar.SelfColour);
            }
        }

        // Shows the period selected now, which may differ from the one just loaded if the player
        // pressed an arrow during the wait. The loaded rows then stay hidden in their own
        // container until their turn.
        ShowBestOf(board, board == "P" ? pistiPeriod : winPeriod);
    }

    // Only the shown period's container is visible; a short board shows its warning instead.
    private void ShowBestOf(string board, string period)
    {
        foreach (var other in Periods)
        {
            Container(board, other).Active = other == period && !block.Contains(board + period);
        }

        BestOfWarningCheck(board);
    }

    private void BestOfWarningCheck(string board)
    {
        // Judges the selected period and not the one being fetched, so a short board arriving in
        // the background does not raise the warning over another period.
        var code = board + (board == "P" ? pistiPeriod : winPeriod);
        var warning = board == "P" ? warningPisti : warningWin;
        warning.Active = block.Contains(code);
        if (warning.Active)
        {
            SetLabel(warning, "Txt", RankedPageTexts.InsufficientData);
            foreach (var period in Periods)
            {
                Container(board, period).Active = false;
            }
        }
    }

    private async Task FetchLeagueIE(string code, int? version)
    {
        waiting.Add(code);
        var answer = await Limited(client.BackendService.GetLeaderboardAsync(StatisticNames.PlayerRank, 0, TOP, version));
        waiting.Remove(code);
        if (answer?.Succeeded != true)
        {
            // Unlike a stuck switch, a board that did not answer may be asked again on the next switch.
            log.LogInformation("Leaderboard Did not Work!!! {Board} {Error}", code, answer?.Error?.ToString() ?? "no answer in time");
            rankListController = false;
            return;
        }

        var result = answer.Value;
        // Whether the player looked before this visit, not whether the daily answer came first.
        if (code == RANK_ALL && rewards.visitPistiDay > 0 && result.Version > 0 && rewards.versionRank < result.Version)
        {
            rewards.CheckRankReward(result.Version);
        }

        fetched.Add(code);
        if (result.Entries.Count < TOP)
        {
            rankLeaderboard.Active = true;
            if (!block.Contains(code))
            {
                block.Add(code);
            }

            LeagueWarningCheck();
            rankListController = false;
            return;
        }

        var container = LeagueContainer(code);
        foreach (var entry in result.Entries.Take(TOP))
        {
            var place = entry.Position + 1;
            var bar = LeaderboardBar.Create(container, entry.AccountId, container.ChildCount, LEAGUE_WIDTH, league: true, openProfile);
            bar.userName.Text = entry.DisplayName;
            client.Accounts.SetPlayerAvatar(entry.AvatarUrl, bar.userAvatar);
            bar.userPlace.Text = LeaderboardBar.PlaceText(place);
            var self = entry.AccountId == Prefs.GetAccountId();
            if (self)
            {
                bar.PaintPlace(place, true, LeaderboardBar.SelfColour);
            }

            DrawLeagueRank(bar, entry.Value);
            bar.SetBanner(place);
        }

        if (rankPeriod == code)
        {
            ShowLeague(code);
        }

        rankListController = false;
    }

    private void DrawLeagueRank(LeaderboardBar bar, int points)
    {
        var title = bar.barBg.Get<Label>("TxtSub");
        // Sets badge and title from the points; the title's colour is then chosen here, so this
        // call goes first.
        rank.PlayerRankDemons(bar.rankContainer!, title, points);
        if (League.IsDivine(points))
        {
            // Hides the text on the badge by making it fully transparent; the label itself stays
            // in place.
            bar.rankContainer!.Get<Label>("Txt").Color = new Color(255, 255, 255, 0);
            title.Color = DivineTitle;
            bar.userScore.Color = DivineTitle;
            // Counts five for each league point above 215: 216 points show 5, and 220 points show
            // 25.
            bar.userScore.Text = (5 * points - 1075).ToString(CultureInfo.InvariantCulture);
            bar.starContainer!.Active = false;
            return;
        }

        title.Color = StarTitle;
        bar.userScore.Text = "";
        bar.starContainer!.Active = true;
        // With two stars earned, "Star1" and "Star2" are white and "Star3" is dimmed. Unlike the
        // player's own stars on the page, unearned ones stay visible.
        var earned = League.StarsOf(points);
        for (var i = 0; i < 3; i++)
        {
            bar.starContainer.Get<Image>("Star" + (i + 1)).Color = i < earned ? Color.White : DimStar;
        }
    }

    private void ShowLeague(string code)
    {
        // Leaves the containers alone for a short board; LeagueWarningCheck is what hides them and
        // shows the warning.
        if (block.Contains(code))
        {
            return;
        }

        LeagueContainer(RANK_ALL).Active = code == RANK_ALL;
        LeagueContainer(RANK_PREVIOUS).Active = code == RANK_PREVIOUS;
        rankLeaderboard.Active = true;
    }

    private void LeagueWarningCheck()
    {
        warningRank.Active = block.Contains(rankPeriod);
        if (warningRank.Active)
        {
            SetLabel(warningRank, "Txt", RankedPageTexts.InsufficientData);
            LeagueContainer(RANK_ALL).Active = false;
            LeagueContainer(RANK_PREVIOUS).Active = false;
        }
    }

    // The spinner of each board turns while its shown board is awaited.
    private async Task SpinIE()
    {
        // Each spinner is paired with a function, not a fixed code, so that every tick looks at
        // the period selected at that moment.
        var spinners = new[]
        {
            (Page.Get<Node>("BestOfPisti/Spinner"), (Func<string>)(() => "P" + pistiPeriod)),
            (Page.Get<Node>("BestOfWin/Spinner"), () => "W" + winPeriod),
            (Page.Get<Node>("LeagueBoard/Spinner"), () => rankPeriod),
        };
        while (true)
        {
            foreach (var (spinner, code) in spinners)
            {
                spinner.Active = waiting.Contains(code());
                // Turns whether or not the spinner is visible, by 6 every 0.05 seconds, or about
                // 120 a second.
                spinner.Rotation -= 6f;
            }

            await Wait(0.05);
        }
    }

    // The answer, or null when it has not come within the limit on the engine clock.
    private async Task<BackendResult<LeaderboardResponse>?> Limited(Task<BackendResult<LeaderboardResponse>> request)
    {
        // The limit is measured on the engine clock and only ends the waiting: the request is not
        // cancelled, and an answer that arrives later is dropped. Result is read only once the
        // task has completed, so it cannot block the game loop.
        var until = Engine.Clock.Time + ANSWER_LIMIT;
        await WaitUntil(() => request.IsCompleted || Engine.Clock.Time > until);
        return request.IsCompleted ? request.Result : null;
    }

    private void SetLabel(string path, LocalText text) => SetLabel(Page, path, text);

    private void SetLabel(string path, string text)
    {
        // A path that leads to no label is skipped silently, so a mistyped path shows up only as a
        // text that never changes.
        if (Page.Find(path) is Label label)
        {
            LoginUi.SetText(label, text);
        }
    }

    private void SetLabel(Node parent, string path, LocalText text)
    {
        if (parent.Find(path) is Label label)
        {
            LoginUi.SetText(label, client.Texts[text]);
        }
    }
}
