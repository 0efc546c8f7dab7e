using Pisti.Engine.Nodes;

namespace Pisti.Engine.Tests.Core;

public class SequenceTests
{
    [Fact]
    public void Waits_resume_on_exactly_the_frame_their_seconds_are_up()
    {
        using var t = new TestScene();
        var node = t.Add(new Node("Owner"));
        var resumedAt = new List<long>();
        var start = t.Engine.Clock.Frame;
        node.Run(async () =>
        {
            await node.Wait(0.25);
            resumedAt.Add(t.Engine.Clock.Frame - start);
            await node.Wait(1);
            resumedAt.Add(t.Engine.Clock.Frame - start);
            await node.NextFrame();
            resumedAt.Add(t.Engine.Clock.Frame - start);
            for (var i = 0; i < 40; i++)
            {
                await node.Wait(0.25);
            }

            resumedAt.Add(t.Engine.Clock.Frame - start);
        });

        t.Engine.AdvanceSeconds(20);

        // 0.25 s = 15 frames, 1 s = 60 frames, 40 × 0.25 s = 600 frames: no drift over many waits.
        Assert.Equal([15, 75, 76, 676], resumedAt);
    }

    [Fact]
    public void A_destroyed_nodes_sequence_never_resumes_and_its_tweens_stop()
    {
        using var t = new TestScene();
        var node = t.Add(new Node("Owner"));
        var child = node.AddChild(new Node("Child"));
        var steps = 0;
        child.Run(async () =>
        {
            await child.Wait(0.5);
            steps++;
            await child.Wait(0.5);
            steps++;
        });
        child.Play(new Tweens.PropertyTween<float>(2f, () => child.Scale, v => child.Scale = v, 3f, (a, b, k) => a + (b - a) * k));

        t.Engine.AdvanceSeconds(0.6);
        var scaleWhenDestroyed = child.Scale;
        node.Destroy();
        t.Engine.AdvanceSeconds(3);

        Assert.Equal(1, steps);
        Assert.Equal(scaleWhenDestroyed, child.Scale);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, t.Engine.Tweens.Count);
        Assert.Equal(0, t.Engine.PendingSequences);
    }

    [Fact]
    public void WaitUntil_checks_once_per_frame_and_exceptions_are_logged_not_thrown()
    {
        using var t = new TestScene();
        var node = t.Add(new Node());
        var flag = false;
        var done = false;
        node.Run(async () =>
        {
            await node.WaitUntil(() => flag);
            done = true;
            throw new InvalidOperationException("boom");
        });

        t.Engine.StepFrames(10);
        Assert.False(done);
        flag = true;
        t.Engine.StepFrames(1);

        Assert.True(done);
        Assert.Equal(1, t.Engine.ErrorCount);
    }

    [Fact]
    public async Task A_sequence_awaiting_real_io_resumes_on_the_frame_loop()
    {
        using var t = new TestScene();
        var node = t.Add(new Node());
        var io = new TaskCompletionSource();
        int? thread = null;
        node.Run(async () =>
        {
            await io.Task;
            thread = Environment.CurrentManagedThreadId;
        });

        await Task.Run(io.SetResult);
        Assert.Null(thread);
        t.Engine.StepFrames(1);

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
