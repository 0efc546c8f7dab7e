/*
 * Builds the node tree of the opponent search screen and hands the parts that change to a
 * SearchRoomManager. Build lays out the fixed art, calls BuildBlock once for each side, and leaves
 * texts empty and icons, counter and digits inactive. The manager comes last, because its
 * constructor immediately writes to the nodes it is given. From then on it drives texts,
 * visibility and the countdown, while the burst and the search ring turn in loops started here.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;
using Pisti.Game.Accounts;
using Pisti.Game.Lobby;

namespace Pisti.Game.Matchmaking;

/// <summary>
/// The opponent search screen: the kind of match at the top, the player on the left and the opponent
/// (a silhouette under a turning ring until found) on the right, "VS" and the 3-2-1 countdown in the
/// middle, the looking line below and the cancel button at the bottom.
/// </summary>
public static class SearchRoomScene
{
    public const string NAME = "SearchRoom";

    /// <summary>The scale at which both players' blocks rest.</summary>
    public const float BLOCK_SCALE = 1.2f;

    private static readonly Color Gold = new(255, 203, 0);
    private static readonly Color DeepOutline = new(40, 20, 0, 230);

    public static void Build(Scene scene, GameClient client)
    {
        scene.AddChild(new Image("Background", "Images/Backgrounds/BgBlue") { Size = LoginUi.ScreenSize, BlocksPointer = false });
        var container = scene.AddChild(LoginUi.GameContainer());

        var burst = container.AddChild(new Image("Burst", "Images/UI/Burst") { Position = new Vector2(0f, 0.5f), Size = new Vector2(9f, 9f), Opacity = 0.22f, BlocksPointer = false });
        // The loop has no exit of its own and adds 1 to the rotation after each 0.05 wait, so its
        // speed hangs on the wait, unlike the ring's loop, which steps once a frame.
        burst.Run(async () =>
        {
            while (true)
            {
                await burst.Wait(0.05);
                burst.Rotation += 1f;
            }
        });

        var statePlate = container.AddChild(new Image("GameStatePlate", LobbyArt.Chip) { Position = new Vector2(0f, 4.0f), Size = new Vector2(6.6f, 1.05f), BlocksPointer = false });
        // Both icons share one spot, so at most one may show. The manager picks it from the match
        // kind: this one for Normal and Friend, the laurel for Rank, neither for another value.
        var friendlyIcon = statePlate.AddChild(new Image("FriendlyGameIcon", LobbyArt.CardsIcon) { Position = new Vector2(-2.3f, 0.02f), Size = new Vector2(1.05f, 1.05f), BlocksPointer = false, Active = false });
        var rankedIcon = statePlate.AddChild(new Image("RankedGameIcon", LobbyArt.LaurelIcon) { Position = new Vector2(-2.3f, 0.02f), Size = new Vector2(1.05f, 1.05f), BlocksPointer = false, Active = false });
        var gameState = statePlate.AddChild(new Label("GameState", "", 46f) { Bold = true, Position = new Vector2(0.45f, 0f), Size = new Vector2(4.6f, 0.9f), Outline = LoginUi.Outline, OutlineWidth = 2.5f });

        var (playerAvatar, playerName, _) = BuildBlock(container, "Player", new Vector2(-4.75f, 0.4f));
        var (opponentAvatar, opponentName, opponentBlock) = BuildBlock(container, "Opponent", new Vector2(4.75f, 0.4f));
        // Overrides the BLOCK_SCALE that BuildBlock set, so the unknown opponent looks smaller
        // than the player. SetOpponentInformation later pops the block through 1.6 and ends at
        // BLOCK_SCALE.
        opponentBlock.Scale = 1f;
        // As a child of the block the ring scales with it, and it uses the avatar's 0.55 offset to
        // stay centred on it; its 2.75 size surrounds the 2.45 frame.
        var ring = opponentBlock.AddChild(new Image("SearchRing", LobbyArt.SearchRing) { Position = new Vector2(0f, 0.55f), Size = new Vector2(2.75f, 2.75f), BlocksPointer = false });
        ring.Run(async () =>
        {
            while (true)
            {
                await ring.NextFrame();
                ring.Rotation -= 4f;
            }
        });

        var vs = container.AddChild(new Label("Vs", "VS", 130f) { Bold = true, Position = new Vector2(0f, 0.75f), Size = new Vector2(3.6f, 1.8f), Color = Gold, Outline = DeepOutline, OutlineWidth = 6f });

        // Sits exactly where "VS" is, which the manager hides as it shows this node. The digits
        // inside overlap and start inactive too, so container and digit must both be activated for
        // a number to appear.
        var counterContainer = container.AddChild(new Node("CounterContainer") { Position = new Vector2(0f, 0.75f), Active = false });
        Label Digit(string name, string text) =>
            counterContainer.AddChild(new Label(name, text, 150f) { Bold = true, Size = new Vector2(3f, 2.2f), Color = Gold, Outline = DeepOutline, OutlineWidth = 7f, Active = false });
        var numberThree = Digit("NumberThree", "3");
        var numberTwo = Digit("NumberTwo", "2");
        var numberOne = Digit("NumberOne", "1");

        var lookingPlate = container.AddChild(new Image("LookingPlate", LobbyArt.Chip) { Position = new Vector2(0f, -2.85f), Size = new Vector2(7.6f, 1f), BlocksPointer = false });
        var lookingTxt = lookingPlate.AddChild(new Label("LookingTxt", "", 42f) { Bold = true, Size = new Vector2(7.2f, 0.85f), Outline = LoginUi.Outline });

        // Button and manager need each other. The click handler captures this variable rather than
        // its present value, so it finds the manager assigned below; until then a click does
        // nothing.
        SearchRoomManager? manager = null;
        var cancel = container.AddChild(LoginUi.TextButton("CancelButton", "Red", "", new Vector2(4.4f, 1.15f), 42f, () => manager?.CancelGameButton()));
        cancel.Position = new Vector2(0f, -4.15f);

        // The arguments are positional and many share a type, so swapping two labels, such as
        // numberOne and numberThree, would still compile and count in the wrong order.
        manager = container.AddBehaviour(new SearchRoomManager(client, new SearchRoomObjects(
            playerAvatar, opponentAvatar, playerName, opponentName, gameState, lookingTxt, cancel, counterContainer,
            friendlyIcon, rankedIcon, numberOne, numberTwo, numberThree, opponentBlock, ring, vs)));
    }

    // A lit panel with the avatar in its gold frame and the name on a plate; the returned block is what pops when the opponent is known.
    private static (Image Avatar, Label Name, Node Block) BuildBlock(Node container, string side, Vector2 at)
    {
        // Glow and panel hang on the container, not on the block, so they keep their size when the
        // block pops.
        var glow = container.AddChild(new Image(side + "Glow", LobbyArt.Glow) { Position = at + new Vector2(0f, 0.9f), Size = new Vector2(5.4f, 5.4f), Opacity = 0.35f, BlocksPointer = false });
        // The side serves as name prefix and colour switch: anything other than "Player" gets the
        // warm glow.
        glow.Color = side == "Player" ? new Color(120, 200, 255) : new Color(255, 150, 110);
        container.AddChild(new Image(side + "Panel", "Images/UI/Panel") { Position = at, Size = new Vector2(4.7f, 5.5f), Opacity = 0.92f });
        var block = container.AddChild(new Node(side + "Container") { Position = at, Scale = BLOCK_SCALE });
        var avatar = block.AddChild(new Image(side + "Avatar", AccountManager.DEFAULT_AVATAR) { Position = new Vector2(0f, 0.55f), Size = new Vector2(2.15f, 2.15f), BlocksPointer = false });
        block.AddChild(new Image(side + "Frame", LobbyArt.AvatarRing) { Position = new Vector2(0f, 0.55f), Size = new Vector2(2.45f, 2.45f), BlocksPointer = false });
        var plate = block.AddChild(new Image(side + "NamePlate", "Images/UI/Plate") { Position = new Vector2(0f, -1.25f), Size = new Vector2(3.3f, 0.7f), BlocksPointer = false });
        var name = plate.AddChild(new Label(side + "Name", "", 34f) { Bold = true, Size = new Vector2(3.1f, 0.6f), Outline = LoginUi.Outline });
        return (avatar, name, block);
    }
}
