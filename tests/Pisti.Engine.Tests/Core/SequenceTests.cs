/*
 * Checks how async code started with Run on a node is driven by the engine's frames: when waits
 * resume, what destroying the node does to them, and how exceptions surface. Each test starts
 * sequences, then moves time with StepFrames or AdvanceSeconds, and reads results that the
 * sequences left in captured locals. Nothing after an unfinished await runs until a frame is
 * stepped. Errors are either logged and counted or, when FailOnError is left alone, thrown out of
 * the frame as GameCodeException.
 */
using Pisti.Engine.Nodes;
using Pisti.Engine.Tweens;

namespace Pisti.Engine.Tests.Core;

public class SequenceTests
{
    [Fact]
    public void Waits_resume_on_exactly_the_frame_their_seconds_are_up()
    {
        using var t = new TestScene();
        var node = t.Add(new Node("Owner"));
        var resumedAt = new List<long>();
        // TestScene has already stepped a frame, so resume times are measured relative to this
        // one.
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

        // The last resume is due at frame 676, about 11.3 seconds in, so 20 seconds leaves room
        // for a late one to show up as a wrong number.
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
        // The tween lasts 2 seconds, so it is still running when the node is destroyed and its
        // scale is somewhere on the way to 3.
        child.Play(new PropertyTween<float>(2f, () => child.Scale, v => child.Scale = v, 3f, (a, b, k) => a + (b - a) * k));

        // 0.6 seconds lies between the first wait's end at 0.5 and the second's at 1.0, so exactly
        // one step has been counted.
        t.Engine.AdvanceSeconds(0.6);
        var scaleWhenDestroyed = child.Scale;
        // The parent is destroyed, not the child that owns the sequence and tween, so this also
        // checks that destruction reaches down the tree.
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
        t.Engine.FailOnError = false; // the window's way: log and play on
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
        // The flag changes between frames, so the condition is seen as true on the very next step,
        // and the code after the wait runs in that same frame.
        flag = true;
        t.Engine.StepFrames(1);

        Assert.True(done);
        Assert.Equal(1, t.Engine.ErrorCount);
    }

    [Fact]
    public void A_failing_sequence_or_tween_callback_fails_the_headless_frame_and_the_next_frames_run()
    {
        using var t = new TestScene();
        var node = t.Add(new Node());
        var boom = new InvalidOperationException("boom");
        // Four routes for an exception: after a wait, straight from Run, from a tween's completion
        // callback and from a callback inside a tween sequence.
        Action[] failures =
        [
            () => node.Run(async () =>
            {
                await node.Wait(0.1);
                throw boom;
            }),
            () => node.Run(() => throw boom),
            () => node.ScaleTo(2f, 0.1f).OnComplete(() => throw boom),
            () => node.Sequence().AppendInterval(0.1f).AppendCallback(() => throw boom),
        ];

        foreach (var fail in failures)
        {
            // This call is outside Assert.Throws, so even the Run that throws at once must hold
            // its exception until a frame is advanced.
            fail();
            var thrown = Assert.Throws<GameCodeException>(() => t.Engine.AdvanceSeconds(0.5));
            Assert.Same(boom, thrown.InnerException);
            // These frames must pass without throwing, which shows that a failure is reported once
            // and does not stop the loop.
            t.Engine.StepFrames(5);
        }

        Assert.Equal(failures.Length, t.Engine.ErrorCount);
    }

    [Fact]
    public void A_destroyed_nodes_pending_waits_end_with_a_cancellation_that_runs_finally_and_is_not_an_error()
    {
        using var t = new TestScene();
        var ended = new List<string>();
        var resumed = new List<string>();
        var node = t.Add(new Node("Owner"));
        var other = t.Add(new Node("Other"));
        // Each wait would last longer than the one second advanced below, so only destroying the
        // node can end it.
        Func<Node, Task>[] waits =
        [
            async n => await n.Wait(5),
            async n => await n.WaitUntil(() => false),
            async n => await n.ScaleTo(3f, 5f).Completed,
            async n => await n.Sequence().AppendInterval(5f).Completed,
        ];
        Task? awaitingOther = null;
        for (var i = 0; i < waits.Length; i++)
        {
            // Copies made inside the loop body give each closure its own values; capturing i
            // itself would let a later read see its final value, 4.
            var name = "wait " + i;
            var wait = waits[i];
            node.Run(async () =>
            {
                try
                {
                    await wait(node);
                    resumed.Add(name);
                }
                finally
                {
                    ended.Add(name);
                }
            });
        }

        // A sub-sequence awaited by another node's sequence ends the same way, and the cancellation reaches its caller.
        other.Run(async () =>
        {
            awaitingOther = Sub();
            await awaitingOther;
            resumed.Add("caller");
        });

        // Runs as part of other's sequence but waits on node, so destroying node must cancel a
        // task whose caller belongs to a living node.
        async Task Sub()
        {
            try
            {
                await node.Wait(5);
            }
            finally
            {
                ended.Add("sub");
            }
        }

        t.Engine.AdvanceSeconds(1);
        Assert.Empty(ended);
        node.Destroy();
        t.Engine.StepFrames(2);

        // Sorted before comparing, because the order in which the waits are cancelled is not part
        // of the check.
        Assert.Equal(["sub", "wait 0", "wait 1", "wait 2", "wait 3"], ended.Order());
        Assert.Empty(resumed);
        Assert.True(awaitingOther!.IsCanceled);
        Assert.Equal(0, t.Engine.ErrorCount);
        Assert.Equal(0, t.Engine.PendingSequences);
        // Goes past the 5 seconds the waits were given, to show that no leftover timer resumes
        // them.
        t.Engine.AdvanceSeconds(6);
        Assert.Empty(resumed);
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

        // Completes the task from a pool thread; the sequence must not continue there, so thread
        // is still null afterwards.
        await Task.Run(io.SetResult);
        Assert.Null(thread);
        t.Engine.StepFrames(1);

        // Compared with the thread that just called StepFrames, which after the await above need
        // not be the one the test began on.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }
}
