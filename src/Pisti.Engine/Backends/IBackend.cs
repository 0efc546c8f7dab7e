using Pisti.Engine.Audio;
using Pisti.Engine.Input;
using Pisti.Engine.Rendering;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Backends;

/// <summary>What the engine runs on: a real window, or nothing at all for tests and servers.</summary>
public interface IBackend : IDisposable
{
    /// <summary>True when there is no window.</summary>
    bool IsHeadless { get; }

    /// <summary>Where sounds are played.</summary>
    IAudioOutput Audio { get; }

    /// <summary>True when the player closed the window.</summary>
    bool ShouldClose { get; }

    /// <summary>Opens the window (if any); called once by the engine.</summary>
    void Start(GameEngine engine);

    /// <summary>Seconds the next frame advances the clock by.</summary>
    double NextFrameDelta();

    /// <summary>Fills this frame's input.</summary>
    void PollInput(InputState input);

    /// <summary>Issues the frame's drawing.</summary>
    void Submit(DrawList list, ResourceCatalog resources);

    /// <summary>Shows the frame and waits for the frame rate.</summary>
    void Present();

    /// <summary>Saves the last submitted frame as a PNG; false when this backend cannot.</summary>
    bool SaveScreenshot(string path);
}
