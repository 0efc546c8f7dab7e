using System.Numerics;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Match;

/// <summary>
/// One side's tea: the drink button that orders a glass for that side, the glass, where a served glass
/// stands and where an empty one goes (off the table's edge, whence the next one comes).
/// </summary>
public sealed class DrinkSide
{
    public static readonly Vector2 GlassSize = new(0.9f, 1.16f);

    private DrinkSide(Button drinkButton, Image drink, Vector2 servedAt, Vector2 emptyAt)
    {
        DrinkButton = drinkButton;
        Drink = drink;
        ServedAt = servedAt;
        EmptyAt = emptyAt;
    }

    public Button DrinkButton { get; }

    public Image Drink { get; }

    public Vector2 ServedAt { get; }

    public Vector2 EmptyAt { get; }

    /// <summary>Builds a side's button at <paramref name="servedAt"/> and its glass, hidden at <paramref name="emptyAt"/>.</summary>
    public static DrinkSide Build(Node parent, string side, Vector2 servedAt, Vector2 emptyAt)
    {
        var button = parent.AddChild(new Button("DrinkButton" + side, "Images/Drinks/Order") { Position = servedAt, Size = new Vector2(0.8f, 0.8f) });
        var glass = parent.AddChild(new Image("Drink" + side) { Position = emptyAt, Size = GlassSize, Active = false });
        return new DrinkSide(button, glass, servedAt, emptyAt);
    }
}
