/*
 * Checks tweens on node properties: exact end values, order of steps and callbacks, awaiting and
 * killing, loops, and the end points of easing curves. Most tests start tweens on nodes in a
 * TestScene, advance the engine's clock by a chosen time and compare the properties with the
 * values due at that moment. The easing test needs no engine and calls the curve function
 * directly.
 */
using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Engine.Tests.Core;

public class TweenTests
{
    [Fact]
    public void Tweens_end_exactly_on_their_targets_when_a_wait_of_the_same_length_resumes()
    {
        using var t = new TestScene();
        var card = t.Add(new Node("Card"));
        Vector2? seenByWait = null;
        card.Run(async () =>
        {
            card.MoveTo(new Vector2(2, -1), 0.3f);
            card.RotateTo(-25, 0.3f);
            card.ScaleTo(1.4f, 0.15f);
            await card.Wait(0.3);
            // Read at the moment the wait resumes. The exact comparison below holds only if the
            // move has already written its final value in that frame.
            seenByWait = card.Position;
        });

        t.Engine.AdvanceSeconds(1);

        Assert.Equal(new Vector2(2, -1), seenByWait);
        Assert.Equal(-25f, card.Rotation);
        Assert.Equal(1.4f, card.Scale);
    }

    [Fact]
    public void A_sequence_runs_its_steps_in_order_and_completion_callbacks_follow_the_timeline()
    {
        using var t = new TestScene();
        var popup = t.Add(new Node("Popup") { Scale = 0f });
        var order = new List<string>();
        var scalesAtSteps = new List<float>();
        // Three 0.2-second steps with a callback that takes no time, so the boundaries fall at
        // 0.2, 0.4 and 0.6 seconds.
        var sequence = popup.Sequence()
            .Append(popup.ScaleTo(1.2f, 0.2f).OnComplete(() => { order.Add("1.2"); scalesAtSteps.Add(popup.Scale); }))
            .Append(popup.ScaleTo(0.9f, 0.2f).OnComplete(() => { order.Add("0.9"); scalesAtSteps.Add(popup.Scale); }))
            .AppendCallback(() => order.Add("callback"))
            .Append(popup.ScaleTo(1f, 0.2f));
        sequence.OnComplete(() => order.Add("sequence"));

        // 0.3 seconds is halfway through the second step, so only the first completion callback
        // has run.
        t.Engine.AdvanceSeconds(0.3);
        Assert.Equal(["1.2"], order);
        t.Engine.AdvanceSeconds(0.5);

        Assert.Equal(["1.2", "0.9", "callback", "sequence"], order);
        // The scales were stored inside the callbacks, so each step must have reached its target
        // before its callback ran and before the next step changed the value.
        Assert.Equal([1.2f, 0.9f], scalesAtSteps);
        Assert.Equal(1f, popup.Scale);
    }

    [Fact]
    public void Awaiting_a_tween_resumes_when_it_completes_and_never_when_it_is_killed()
    {
        using var t = new TestScene();
        var a = t.Add(new Node("A"));
        var b = t.Add(new Node("B"));
        var aDone = false;
        var bDone = false;
        a.Run(async () =>
        {
            await a.FadeTo(0f, 0.4f).Completed;
            aDone = true;
        });
        Tween? bFade = null;
        b.Run(async () =>
        {
            bFade = b.FadeTo(0f, 0.4f);
            await bFade.Completed;
            bDone = true;
        });

        t.Engine.AdvanceSeconds(0.2);
        // Killed halfway through its 0.4 seconds; Completed must not let the sequence go on to set
        // bDone.
        bFade!.Kill();
        t.Engine.AdvanceSeconds(1);

        Assert.True(aDone);
        Assert.Equal(0, a.Color.A);
        Assert.False(bDone);
        // The alpha stays partly faded: killing neither jumps to the target of 0 nor restores 255.
        Assert.InRange(b.Color.A, 1, 254);
    }

    [Fact]
    public void Endless_incremental_loops_keep_adding_and_yoyo_returns()
    {
        using var t = new TestScene();
        var burst = t.Add(new Node("Burst"));
        var hand = t.Add(new Node("Hand"));
        burst.RotateBy(10f, 0.5f).SetLoops(-1, LoopType.Incremental);
        hand.ScaleTo(1.2f, 0.6f).SetLoops(2, LoopType.Yoyo);

        // Two seconds hold four 0.5-second loops of 10 degrees each, giving 40. The yoyo pair ends
        // after 1.2 seconds, up to 1.2 and back to 1.
        t.Engine.AdvanceSeconds(2.0);

        Assert.Equal(40f, burst.Rotation, 3);
        Assert.Equal(1f, hand.Scale, 4);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutSine)]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
    }
}
