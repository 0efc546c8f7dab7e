/*
 * Start writes both lines once and then launches a loop that rewrites the "ServerStatus" label
 * about once a second while the connection screen is the active scene.
 */
using Pisti.Engine.Nodes;

namespace Pisti.Game.Accounts;

/// <summary>Fills the start screen's version and maker lines and cycles the server status dots.</summary>
public sealed class SplashManager(GameClient client, Label versionTxt, Label makerTxt) : Behaviour
{
    public const string MAKER = "Pişti Team";

    protected override void Start()
    {
        versionTxt.Text = "V." + client.Platform.AppVersion;
        makerTxt.Text = $"{MAKER} © {DateTime.Now.Year}";
        Run(ServerStatusDots);
    }

    private async Task ServerStatusDots()
    {
        while (Engine.Scenes.ActiveSceneName == ConnectionScreenScene.NAME)
        {
            await Wait(1);
            if (Find("ServerStatus") is Label status)
            {
                // The label's own text is the loop's only state: "." becomes "..", then "...", and
                // any other text starts again at ".".
                status.Text = status.Text switch
                {
                    "." => "..",
                    ".." => "...",
                    _ => ".",
                };
            }
        }
    }
}
