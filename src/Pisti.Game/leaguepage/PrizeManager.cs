/*
 * Builds and animates one prize tile for a reward id. Create places the tile, adds a burst and
 * three differently coloured looks, all hidden, then activates the one that the id's second
 * character selects. The tile grows from nothing through a scale tween, while Start keeps the
 * burst turning.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;

namespace Pisti.Game.LeaguePage;

/// <summary>One prize tile of the rewards popup: the trophy in the look of its period, popping in over a turning burst.</summary>
public sealed class PrizeManager : Behaviour
{
    private const float TILE = 1.9f;

    public readonly Node generalContainer;
    public readonly Node weekContainer;
    public readonly Node dayContainer;
    public readonly Node burst;

    private PrizeManager(Node tile)
    {
        generalContainer = tile.Get<Node>("GeneralContainer");
        weekContainer = tile.Get<Node>("WeekContainer");
        dayContainer = tile.Get<Node>("DayContainer");
        burst = tile.Get<Node>("Burst");
    }

    /// <summary>Creates the tile of a reward id, the <paramref name="index"/>-th of <paramref name="count"/> in a row.</summary>
    public static PrizeManager Create(Node container, string id, int index, int count)
    {
        // Centres the row around zero with 2.1 between tile centres: three tiles sit at -2.1, 0
        // and 2.1, and a single one at 0. The scale starts at zero so that the tween below can
        // make it appear.
        var tile = container.AddChild(new Node(id) { Position = new Vector2((index - (count - 1) / 2f) * (TILE + 0.2f), 0f), Scale = 0f });
        tile.AddChild(new Image("Burst", "Images/UI/Burst") { Size = new Vector2(TILE * 1.3f, TILE * 1.3f), Opacity = 0.6f, Color = new Color(255, 226, 120), BlocksPointer = false });
        foreach (var (name, colour) in new[] { ("GeneralContainer", new Color(120, 40, 150)), ("WeekContainer", new Color(30, 90, 170)), ("DayContainer", new Color(30, 130, 90)) })
        {
            var look = tile.AddChild(new Image(name, Art.UiSprites.Plate) { Size = new Vector2(TILE, TILE), Color = colour, BlocksPointer = false, Active = false });
            look.AddChild(new Image("Image", null) { Size = new Vector2(TILE * 0.8f, TILE * 0.8f), BlocksPointer = false });
        }

        var prize = tile.AddBehaviour(new PrizeManager(tile));
        // The second character decides: 'R' is general, 'W' is week and anything else is day. The
        // length test keeps an empty or one-character id from being indexed, and such an id also
        // gets the day look.
        var shown = id.Length > 1 ? id[1] switch { 'R' => prize.generalContainer, 'W' => prize.weekContainer, _ => prize.dayContainer } : prize.dayContainer;
        shown.Active = true;
        shown.Get<Image>("Image").SpritePath = "Images/RankedPage/Rewards/" + id;
        Pisti.Engine.Tweens.TweenExtensions.ScaleSteps(tile, 0.2f, 1.3f, 1f);
        return prize;
    }

    protected override void Start() => Run(async () =>
    {
        // A random start between 0.1 and 0.3 seconds keeps neighbouring tiles from turning in
        // step.
        await Wait(0.1 + Random.Shared.NextDouble() * 0.2);
        while (true)
        {
            await Wait(0.05);
            burst.Rotation += 1f;
        }
    });
}
