using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Game.Match;

/// <summary>Moves in world space, so that a card handed to another container in mid-flight keeps flying straight.</summary>
internal static class WorldMove
{
    public static Tween To(Node node, Vector2 world, float duration) =>
        node.Play(new PropertyTween<Vector2>(duration, () => node.WorldPosition, v => node.WorldPosition = v, world, Vector2.Lerp)).SetEase(Ease.OutQuad);
}
