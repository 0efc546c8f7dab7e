using System.Numerics;
using Pisti.Engine.Nodes;

namespace Pisti.Game.Tutorial;

/// <summary>
/// One explanation panel: a full-screen object that takes taps only while it asks for one, its texts,
/// the pointing hand, the arrows, and the illustration cards with the places they move to.
/// </summary>
public sealed class TutorialPanel
{
    internal TutorialPanel(Node root, Image hand)
    {
        Root = root;
        Hand = hand;
    }

    /// <summary>The panel object "stateNN".</summary>
    public Node Root { get; }

    /// <summary>The pointing hand; it rests at <see cref="HandAt"/> unless it points at a card.</summary>
    public Image Hand { get; }

    public Vector2 HandAt { get; internal init; }

    /// <summary>The explanation, in the panel's text box or caption; null on a panel without words.</summary>
    public Label? Text { get; internal init; }

    /// <summary>A second explanation.</summary>
    public Label? TextB { get; internal init; }

    public Image? Arrow1 { get; internal init; }

    public Image? Arrow2 { get; internal init; }

    /// <summary>The illustration cards, hidden until the panel's animation brings them to <see cref="Targets"/>.</summary>
    public IReadOnlyList<Image> Cards { get; internal init; } = [];

    public IReadOnlyList<(Vector2 At, float Angle)> Targets { get; internal init; } = [];
}
