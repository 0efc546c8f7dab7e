using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>Shows one of six game hints at every match start, each once before any repeats.</summary>
public sealed class HintManager : MatchBehaviour
{
    public const int HINT_COUNT = 6;

    private readonly Node[] hints;

    public HintManager(GameClient client, MatchTable table, Node[] hints)
        : base(client, table) => this.hints = hints;

    /// <summary>The hint shown in this scene, 1 to 6.</summary>
    public int hintPickNo { get; private set; }

    protected override void Start()
    {
        var picked = State.hintPickList;
        Log.LogInformation("HintPickList Count: {Count}", picked.Count);
        if (picked.Count > HINT_COUNT - 1)
        {
            State.ForgetHintsShown();
            Show(Draw());
            return;
        }

        Run(async () =>
        {
            var number = Draw();
            while (picked.Contains(number))
            {
                Log.LogInformation("it worked");
                await NextFrame();
                number = Draw();
            }

            Show(number);
        });
    }

    /// <summary>Shows hint <paramref name="n"/> in the stored language.</summary>
    public void DisplayGameHint(int n)
    {
        var hint = hints[n - 1];
        hint.Active = true;
        if (hint.Find("Txt") is Label label)
        {
            label.Text = Client.Texts[MatchTexts.Hints[n - 1]];
        }
    }

    private int Draw() => Client.Random.Next(1, HINT_COUNT + 1);

    private void Show(int number)
    {
        State.HintShown(number);
        hintPickNo = number;
        DisplayGameHint(number);
    }
}
