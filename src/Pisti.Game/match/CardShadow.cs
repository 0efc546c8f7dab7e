using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>
/// The soft shadow under a card. All shadows live in one layer below the cards, so they are drawn one
/// after another from one picture; each follows its card just before it is drawn and goes with it.
/// </summary>
public sealed class CardShadow : Image
{
    private static readonly Vector2 Offset = new(0.04f, -0.06f);
    private readonly Node card;

    public CardShadow(Node card)
        : base("Shadow", "Images/UI/CardShadow")
    {
        this.card = card;
        Size = card.Size + new Vector2(0.16f, 0.16f);
        BlocksPointer = false;
        card.Destroyed += Destroy;
    }

    protected override void Tick(GameEngine engine)
    {
        var shown = card.ActiveInHierarchy && !card.IsDestroyed;
        Color = shown ? Color.White : Color.Transparent;
        if (shown)
        {
            var world = card.WorldTransform;
            WorldPosition = world.Apply(Offset);
            Rotation = world.Rotation;
            Scale = world.Scale;
        }
    }
}
