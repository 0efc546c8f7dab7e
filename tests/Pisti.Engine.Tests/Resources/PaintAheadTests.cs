/*
 * Exercises how a catalog paints registered pictures, on workers when PaintsAhead is set and on
 * demand otherwise. GetIfPainted is the non-blocking ask made by a frame, Prepare queues paths in
 * advance, and Get has to come back with a sprite. The tests hold, count or break the generators
 * to see on which side the painting happens and how often.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Tests.Resources;

public class PaintAheadTests
{
    [Fact]
    public void A_picture_still_painting_is_skipped_by_the_frame_and_shows_once_a_worker_finishes()
    {
        using var release = new ManualResetEventSlim();
        var catalog = new ResourceCatalog(NullLogger.Instance) { PaintsAhead = true };
        catalog.Register("Slow", () =>
        {
            // The time limit keeps a failing test from holding the worker forever.
            release.Wait(TimeSpan.FromSeconds(10));
            return new Sprite("Slow", new Bitmap(3, 2));
        });

        // Null while the generator is still held shows that the call does not wait for it;
        // painting on this thread would block here and then return a sprite.
        Assert.Null(catalog.GetIfPainted("Slow"));
        Assert.Null(catalog.GetIfPainted("Slow"));
        release.Set();

        Sprite? shown = null;
        Assert.True(SpinWait.SpinUntil(() => (shown = catalog.GetIfPainted("Slow")) is not null, TimeSpan.FromSeconds(10)));
        Assert.Equal(3, shown!.Width);
        Assert.Same(shown, catalog.Get("Slow"));
    }

    [Fact]
    public void Prepared_pictures_are_painted_once_whether_a_worker_or_the_caller_gets_there_first()
    {
        var catalog = new ResourceCatalog(NullLogger.Instance) { PaintsAhead = true };
        var runs = new int[200];
        var paths = Enumerable.Range(0, runs.Length).Select(i => $"P{i}").ToArray();
        for (var i = 0; i < runs.Length; i++)
        {
            // A for loop has one shared variable, so without this copy the generators would see
            // its later values, up to 200, which is outside the array.
            var index = i;
            catalog.Register(paths[i], () =>
            {
                // Generators may run on several threads, and an atomic count would still show a
                // picture painted twice at once.
                Interlocked.Increment(ref runs[index]);
                return new Sprite(paths[index], new Bitmap(1 + index, 1));
            });
        }

        catalog.Prepare(paths);
        // Starts while workers may still be busy, so both sides compete for the same pictures.
        var sprites = paths.Select(catalog.Get).ToList();

        Assert.All(runs, count => Assert.Equal(1, count));
        // Picture i is 1 + i wide, so widths 1 to 200 in order prove that each path got its own
        // sprite.
        Assert.Equal(Enumerable.Range(1, runs.Length), sprites.Select(s => s.Width));
        Assert.All(paths, p => Assert.Same(catalog.Get(p), catalog.GetIfPainted(p)));
    }

    [Fact]
    public void Without_painting_ahead_every_picture_is_painted_when_first_asked_for()
    {
        var runs = 0;
        var catalog = new ResourceCatalog(NullLogger.Instance);
        catalog.Register("Now", () =>
        {
            runs++;
            return new Sprite("Now", new Bitmap(2, 2));
        });

        // With PaintsAhead left unset, preparing runs no generator; the later GetIfPainted call
        // paints on the spot.
        catalog.Prepare(["Now"]);
        Assert.Equal(0, runs);
        Assert.NotNull(catalog.GetIfPainted("Now"));
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_generator_that_fails_on_a_worker_gives_the_placeholder()
    {
        var catalog = new ResourceCatalog(NullLogger.Instance) { PaintsAhead = true };
        catalog.Register("Broken", () => throw new InvalidOperationException("no paint"));

        catalog.Prepare(["Broken", "Unknown"]);

        // 64 is the placeholder's width. The throwing generator and the path that was never
        // registered both end there, and neither Get throws.
        Assert.Equal(64, catalog.Get("Broken").Width);
        Assert.Equal(64, catalog.Get("Unknown").Width);
    }
}
