/*
 * Builds a bare lobby from the stored preferences: background, avatar, name and a title in the
 * player's language. It then clears the back end's first-login flag and, when the run is meant to
 * stop at the lobby, starts a timed exit.
 */
using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Accounts;

namespace Pisti.Game.Lobby;

/// <summary>The lobby until it is built: the player's avatar and name on the felt.</summary>
public static class LobbyPlaceholderScene
{
    public const string NAME = "Lobby";

    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgBlue") { Size = LoginUi.ScreenSize, BlocksPointer = false });
        var container = scene.AddChild(LoginUi.GameContainer());
        var avatar = container.AddChild(new Image("PlayerAvatar") { Position = new Vector2(0f, 1.2f), Size = new Vector2(2.6f, 2.6f) });
        // The image is created without a picture, so this call has to follow to supply the stored
        // avatar.
        client.Accounts.SetPlayerAvatar(client.Prefs.GetPlayerAvatar(), avatar);
        container.AddChild(new Label("PlayerName", client.Prefs.GetPlayerName(), 64f) { Bold = true, Position = new Vector2(0f, -0.8f), Size = new Vector2(10f, 1f), Outline = LoginUi.Outline });
        container.AddChild(new Label("Title", LoginUi.Text(client.Prefs.GetGameLanguage(), "Lobi", "Lobby"), 44f) { Position = new Vector2(0f, -1.8f), Size = new Vector2(10f, 0.8f), Color = LoginUi.SoftText, Outline = LoginUi.Outline });

        client.Backend.firstLogin = false;
        if (client.Options.ExitAtLobby)
        {
            // Run starts the wait alongside the scene, so Build returns at once and the scene can
            // be shown before the exit.
            scene.Run(async () =>
            {
                // Time for the start screenshot and the avatar.
                await scene.Wait(1.0);
                client.Exit(0);
            });
        }
    }
}
