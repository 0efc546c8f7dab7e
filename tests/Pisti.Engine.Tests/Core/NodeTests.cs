/*
 * Checks the node tree through a headless TestScene: path and name lookup, moving a node to
 * another parent, and changing scenes. The tests build small trees under the active scene and then
 * read them back through nodes or the scene manager. Scene changes are requested first and happen
 * only when a frame is stepped, so the last test looks at the state on both sides of that step.
 */
using System.Numerics;
using Pisti.Engine.Nodes;

namespace Pisti.Engine.Tests.Core;

public class NodeTests
{
    [Fact]
    public void Lookup_by_name_and_path_follows_the_tree_and_the_active_flags()
    {
        using var t = new TestScene();
        var board = t.Add(new Node("BestOfPisti"));
        var down = board.AddChild(new Node("DownPart"));
        var label = down.AddChild(new Label("PeriodTxtPisti"));
        var hidden = t.Add(new Node("Hidden") { Active = false });
        hidden.AddChild(new Node("Inside"));

        Assert.Same(label, board.Find("DownPart/PeriodTxtPisti"));
        Assert.Same(label, t.Engine.Scenes.Find("BestOfPisti/DownPart/PeriodTxtPisti"));
        Assert.Same(label, t.Engine.Scenes.Find("PeriodTxtPisti"));
        Assert.Null(board.Find("DownPart/Missing"));
        // The scene-wide search skips the child of an inactive node, while FindDescendant on the
        // next line still reaches it.
        Assert.Null(t.Engine.Scenes.Find("Inside"));
        Assert.NotNull(t.Root.FindDescendant("Inside"));
        // DownPart exists but is a plain Node, so asking for it as a Label throws instead of
        // returning null.
        Assert.Throws<InvalidOperationException>(() => board.Get<Label>("DownPart"));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_rotation_and_scale()
    {
        using var t = new TestScene();
        // The new parent is moved, turned and scaled, so the card's local values must change:
        // world rotation 10 under a parent at 30 needs a local -20, and scale 1 under 2 needs 0.5.
        var middle = t.Add(new Node("MiddleContainer") { Position = new Vector2(1, 2), Rotation = 30, Scale = 2 });
        var hand = t.Add(new Node("PlayerContainer") { Position = new Vector2(-3, -4) });
        var card = hand.AddChild(new Node("S07") { Position = new Vector2(0.5f, 0), Rotation = 10 });
        var before = card.WorldTransform;

        card.SetParent(middle);

        var after = card.WorldTransform;
        Assert.Same(middle, card.Parent);
        Assert.Equal(before.Position.X, after.Position.X, 4);
        Assert.Equal(before.Position.Y, after.Position.Y, 4);
        Assert.Equal(before.Rotation, after.Rotation, 4);
        Assert.Equal(before.Scale, after.Scale, 4);
    }

    [Fact]
    public void Scenes_swap_at_the_end_of_the_frame_and_persistent_objects_survive()
    {
        using var t = new TestScene();
        t.Engine.Scenes.Register("Other", s => s.AddChild(new Node("OtherRoot")));
        var kept = t.Add(new Node("Keeper"));
        var dropped = t.Add(new Node("Dropped"));
        t.Engine.Scenes.KeepAcrossScenes(kept);

        t.Engine.Scenes.LoadScene("Other");
        // The old scene is still active here because LoadScene only queues the change.
        Assert.Equal("Test", t.Engine.Scenes.ActiveSceneName);
        t.Engine.StepFrames(1);

        Assert.Equal("Other", t.Engine.Scenes.ActiveSceneName);
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(t.Engine.Scenes.Find("Keeper"));
    }
}
