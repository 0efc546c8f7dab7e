using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Art;
using Pisti.Game.Match;

namespace Pisti.Game.Accounts;

/// <summary>The start screen: felt, the emblem, the server status dots, the version and the maker's line.</summary>
public static class ConnectionScreenScene
{
    public const string NAME = "ConnectionScreen";

    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgGreen") { Size = LoginUi.ScreenSize, BlocksPointer = false });
        var container = scene.AddChild(LoginUi.GameContainer());
        LoginUi.Logo(container, new Vector2(0f, 1.3f), 1.3f, animate: true);
        container.AddChild(new Label("ServerStatus", ".", 140f) { Bold = true, Position = new Vector2(0f, -2.75f), Size = new Vector2(3f, 1.2f), Color = LoginUi.Gold, Outline = LoginUi.Outline, OutlineWidth = 3f });
        var version = container.AddChild(new Label("VersionTxt", "", 30f) { Align = TextAlign.Right, Position = new Vector2(6.69f, -4.6f), Size = new Vector2(3.8f, 0.5f), Color = LoginUi.SoftText, Outline = LoginUi.Outline });
        var maker = container.AddChild(new Label("MakerTxt", "", 30f) { Align = TextAlign.Left, Position = new Vector2(-5.69f, -4.6f), Size = new Vector2(6f, 0.5f), Color = LoginUi.SoftText, Outline = LoginUi.Outline });

        // While the player signs in, the lobby's and the table's pictures are painted on worker threads.
        client.Engine.Resources.Prepare(GameArt.LobbyPictures);
        GameScene.Preload(client);
        client.Backend.Start();
        container.AddBehaviour(new SplashManager(client, version, maker));
        client.Accounts.Start();
    }
}
