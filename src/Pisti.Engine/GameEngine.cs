using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Audio;
using Pisti.Engine.Backends;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Platform;
using Pisti.Engine.Rendering;
using Pisti.Engine.Resources;
using Pisti.Engine.Scenes;
using Pisti.Engine.Text;
using Pisti.Engine.Time;
using Pisti.Engine.Tweens;

namespace Pisti.Engine;

/// <summary>
/// The engine: one frame loop over a backend. Each frame reads input, runs queued network callbacks,
/// routes the pointer, updates behaviours, advances tweens, resumes due sequences, swaps scenes when
/// asked and submits the drawing. Everything happens on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed class GameEngine : IDisposable
{
    private readonly DrawList drawList = new();
    private readonly EngineSynchronizationContext syncContext;
    private readonly List<Node> updateOrder = [];
    private readonly List<(string Path, Action<bool>? Done)> screenshots = [];
    private Exception? failure;
    private const int ScreenshotDelayFrames = 60;
    private int screenshotDelay;
    private bool quit;

    /// <summary>Creates an engine on a backend and starts the backend; engines of one process may share text measurement and drawn pictures.</summary>
    public GameEngine(IBackend backend, ILoggerFactory loggerFactory, FontMetrics? fonts = null, SpriteCache? sprites = null)
    {
        Backend = backend;
        LoggerFactory = loggerFactory;
        Log = loggerFactory.CreateLogger("Pisti");
        Clock = new EngineClock();
        Scheduler = new Scheduler();
        Tweens = new TweenRunner(Clock);
        MainThread = new MainThreadQueue();
        syncContext = new EngineSynchronizationContext(MainThread);
        // In a window pictures are painted on worker threads, so a frame never waits for one.
        Resources = new ResourceCatalog(loggerFactory.CreateLogger("Pisti.Resources"), sprites) { PaintsAhead = !backend.IsHeadless };
        Fonts = fonts ?? new FontMetrics();
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        FailOnError = backend.IsHeadless;
        backend.Start(this);
        Audio = new AudioPlayer(backend.Audio, Log);
    }

    /// <summary>The backend (window or headless).</summary>
    public IBackend Backend { get; }

    /// <summary>Creates loggers for the game's parts.</summary>
    public ILoggerFactory LoggerFactory { get; }

    /// <summary>The engine's log.</summary>
    public ILogger Log { get; }

    /// <summary>The engine clock.</summary>
    public EngineClock Clock { get; }

    /// <summary>Playing tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Work posted from other threads, run between frames.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The sprite catalogue.</summary>
    public ResourceCatalog Resources { get; }

    /// <summary>Text measurement.</summary>
    public FontMetrics Fonts { get; }

    /// <summary>Scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Pointer and keyboard routing.</summary>
    public UiSystem Ui { get; }

    /// <summary>Sounds.</summary>
    public AudioPlayer Audio { get; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>The frame rate the window aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>CPU time per frame of update and draw submission.</summary>
    public FrameStats FrameStats { get; } = new();

    /// <summary>Exceptions caught from behaviours, sequences and callbacks so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>
    /// True (the default without a window) to end the frame in which game code failed with a
    /// <see cref="GameCodeException"/>, so a headless run or a test cannot pass over it; false (the
    /// window) logs the error and goes on.
    /// </summary>
    public bool FailOnError { get; set; }

    /// <summary>The last frame's draw list.</summary>
    public DrawList DrawList => drawList;

    internal Scheduler Scheduler { get; }

    internal SynchronizationContext SyncContext => syncContext;

    /// <summary>Sequences waiting to resume.</summary>
    public int PendingSequences => Scheduler.Count;

    /// <summary>Raised at the end of every frame, after drawing.</summary>
    public event Action? FrameEnded;

    /// <summary>Asks the run loop to stop after this frame.</summary>
    public void Quit() => quit = true;

    /// <summary>True once <see cref="Quit"/> was called or the window was closed.</summary>
    public bool IsQuitting => quit || Backend.ShouldClose;

    /// <summary>Saves a PNG of the frame after it is drawn; the callback says whether it was written.</summary>
    public void SaveScreenshot(string path, Action<bool>? done = null) => screenshots.Add((path, done));

    /// <summary>Logs an exception from game code; with <see cref="FailOnError"/> the current (or next) frame then throws it.</summary>
    public void ReportError(Exception e)
    {
        ErrorCount++;
        Log.LogError(e, "Unhandled error in game code");
        if (FailOnError)
        {
            Interlocked.CompareExchange(ref failure, e, null);
        }
    }

    /// <summary>Runs frames until <see cref="Quit"/> or the window closes.</summary>
    public void Run()
    {
        while (!IsQuitting)
        {
            Step(Backend.NextFrameDelta());
        }
    }

    /// <summary>Runs a number of frames of the backend's length (1/60 s headless).</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(Backend.NextFrameDelta());
        }
    }

    /// <summary>Runs frames until at least the given seconds have passed on the engine clock.</summary>
    public void AdvanceSeconds(double seconds)
    {
        var end = Clock.Time + seconds - 1e-9;
        while (Clock.Time < end)
        {
            Step(Backend.NextFrameDelta());
        }
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Clock.Time + maxSeconds;
        while (!condition())
        {
            if (Clock.Time >= end)
            {
                return false;
            }

            Step(Backend.NextFrameDelta());
        }

        return true;
    }

    /// <summary>Runs one frame of dt seconds; throws <see cref="GameCodeException"/> after it when game code failed and <see cref="FailOnError"/> is set.</summary>
    public void Step(double dt)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(syncContext);
        var started = Stopwatch.GetTimestamp();
        try
        {
            Clock.Advance(dt);
            Input.BeginFrame();
            Backend.PollInput(Input);
            MainThread.Drain(ReportError);
            Ui.Process(Input);
            UpdateBehaviours();
            Tweens.Update((float)dt, ReportError);
            Scheduler.RunDue(Clock, ReportError);
            Scenes.ApplyPendingLoad();
            SceneRenderer.Build(this, drawList);
            Backend.Submit(drawList, Resources);
            FrameStats.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, Scenes.ActiveSceneName);
            TakeScreenshots();
            Backend.Present();
            FrameEnded?.Invoke();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        // The whole frame runs first, so the engine stays consistent for whoever catches this.
        if (Interlocked.Exchange(ref failure, null) is { } failed)
        {
            throw new GameCodeException(Clock.Frame, failed);
        }
    }

    /// <inheritdoc />
    public void Dispose() => Backend.Dispose();

    private void TakeScreenshots()
    {
        // A picture still being painted is missing from the frame; the screenshot waits for it, a second at most.
        var incomplete = Resources.TakeLeftOut();
        if (screenshots.Count == 0 || (incomplete && ++screenshotDelay < ScreenshotDelayFrames))
        {
            return;
        }

        screenshotDelay = 0;

        var taken = screenshots.ToArray();
        screenshots.Clear();
        foreach (var (path, done) in taken)
        {
            var ok = Backend.SaveScreenshot(path);
            if (!ok)
            {
                Log.LogInformation("Screenshot {Path} not saved: this backend has no picture", path);
            }

            done?.Invoke(ok);
        }
    }

    private void UpdateBehaviours()
    {
        updateOrder.Clear();
        foreach (var root in Scenes.Roots())
        {
            Collect(root);
        }

        foreach (var node in updateOrder)
        {
            if (node.IsDestroyed || !node.ActiveInHierarchy)
            {
                continue;
            }

            var list = node.Behaviours!;
            for (var i = 0; i < list.Count; i++)
            {
                var b = list[i];
                try
                {
                    if (!b.Started)
                    {
                        b.Started = true;
                        b.Start();
                    }

                    b.Update();
                }
                catch (Exception e)
                {
                    ReportError(e);
                }
            }
        }
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        if (node.Behaviours is { Count: > 0 })
        {
            updateOrder.Add(node);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
