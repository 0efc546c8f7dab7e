using Microsoft.Extensions.Logging;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>Shows one of six game hints at every match start, each once before any repeats.</summary>
public sealed class HintManager : MatchBehaviour
{
    public const int HINT_COUNT = 6;

    private static readonly (string Turkish, string English)[] Texts =
    [
        ("Puan Koruması Hükmen Mağlubiyetlerde Geçerli Değildir!", "Point Protection Does not Work In Default Loses!"),
        ("İsminizi Ayarlar Ekranından Değiştirebilirsiniz.", "You Can Change Your Name Easily From Game Settings."),
        ("Stabil İnternet Bağlantısı Oyundan Kopmamanız için Önemlidir!", "Stable Connection Is Very Important For Preventing Disconnect"),
        ("Puan Koruması Lig'de Puan Kaybetmenizi Önler!", "Point Protection Prevents Point Losses in League!"),
        ("Ayarlardan Kart Stilinizi, Temanızı Değiştirebilirsiniz.", "You Can Change Your Card Style and Theme from Settings."),
        ("Ayarlardan Rahatlıkla Fotoğrafınızı Değiştirebilirsiniz.", "You Can Easily Change Your Avatar from Settings."),
    ];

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
            picked.Clear();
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
            label.Text = Client.Prefs.GetGameLanguage() == "TR" ? Texts[n - 1].Turkish : Texts[n - 1].English;
        }
    }

    private int Draw() => Client.Random.Next(1, HINT_COUNT + 1);

    private void Show(int number)
    {
        State.hintPickList.Add(number);
        hintPickNo = number;
        DisplayGameHint(number);
    }
}
