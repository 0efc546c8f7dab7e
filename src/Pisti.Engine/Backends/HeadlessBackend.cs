using System.Numerics;
using Pisti.Engine.Audio;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Rendering;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Backends;

/// <summary>
/// No window: every frame lasts exactly 1/60 s, input comes from what a test or the autoplayer
/// injects, one step per frame, and the draw list is kept for inspection.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    /// <summary>The fixed frame length.</summary>
    public const double FRAME_SECONDS = 1.0 / 60.0;

    private readonly Queue<Action<InputState>> steps = new();
    private readonly HeadlessAudio audio = new();

    /// <inheritdoc />
    public bool IsHeadless => true;

    /// <inheritdoc />
    public IAudioOutput Audio => audio;

    /// <summary>The recorded plays.</summary>
    public HeadlessAudio Sounds => audio;

    /// <inheritdoc />
    public bool ShouldClose => false;

    /// <summary>The last submitted frame.</summary>
    public DrawList? LastFrame { get; private set; }

    /// <summary>Input steps still waiting.</summary>
    public int PendingInput => steps.Count;

    /// <inheritdoc />
    public void Start(GameEngine engine)
    {
    }

    /// <inheritdoc />
    public double NextFrameDelta() => FRAME_SECONDS;

    /// <inheritdoc />
    public void PollInput(InputState input)
    {
        if (steps.TryDequeue(out var step))
        {
            step(input);
        }
    }

    /// <summary>Moves the pointer to a world point on the next input step.</summary>
    public void MovePointer(Vector2 world) => steps.Enqueue(i => i.Pointer = world);

    /// <summary>Clicks at a world point: press on one frame, release on the next.</summary>
    public void Click(Vector2 world)
    {
        steps.Enqueue(i =>
        {
            i.Pointer = world;
            i.PointerDown = true;
            i.PointerPressed = true;
        });
        steps.Enqueue(i =>
        {
            i.PointerDown = false;
            i.PointerReleased = true;
        });
    }

    /// <summary>Clicks the centre of a node as it is placed now.</summary>
    public void Click(Node node)
    {
        var centre = new Vector2((0.5f - node.Pivot.X) * node.Size.X, (0.5f - node.Pivot.Y) * node.Size.Y);
        Click(node.WorldTransform.Apply(centre));
    }

    /// <summary>Presses a key on the next input step.</summary>
    public void PressKey(Key key, bool shift = false, bool control = false) => steps.Enqueue(i =>
    {
        i.Shift = shift;
        i.Control = control;
        i.Press(key);
    });

    /// <summary>Types text on the next input step.</summary>
    public void Type(string text) => steps.Enqueue(i => i.TypedText = text);

    /// <summary>Turns the wheel over a world point on the next input step.</summary>
    public void Scroll(Vector2 world, float notches) => steps.Enqueue(i =>
    {
        i.Pointer = world;
        i.Wheel = notches;
    });

    /// <inheritdoc />
    public void Submit(DrawList list, ResourceCatalog resources) => LastFrame = list;

    /// <inheritdoc />
    public void Present()
    {
    }

    /// <inheritdoc />
    public bool SaveScreenshot(string path) => false;

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
