using Pisti.Engine.Time;

namespace Pisti.Engine.Nodes;

/// <summary>
/// Game logic attached to a node: started before its first frame, updated every frame while the node
/// is active, told when the node is destroyed. Its timed sequences belong to the node.
/// </summary>
public abstract class Behaviour
{
    private Node? node;

    /// <summary>The node this behaviour is attached to.</summary>
    public Node Node => node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    /// <summary>The engine running the node's scene.</summary>
    public GameEngine Engine => Node.Engine;

    internal bool Started { get; set; }

    internal void Attach(Node owner) => node = owner;

    /// <summary>Runs once, on the first frame the node is active in its scene.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs every frame while the node is active, after input and before tweens and sequences.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs when the node is destroyed (also when its scene is unloaded).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Waits seconds on the engine clock.</summary>
    protected EngineAwaitable Wait(double seconds) => Node.Wait(seconds);

    /// <summary>Waits for the next frame.</summary>
    protected EngineAwaitable NextFrame() => Node.NextFrame();

    /// <summary>Waits, checking once per frame, until the condition holds.</summary>
    protected EngineAwaitable WaitUntil(Func<bool> condition) => Node.WaitUntil(condition);

    /// <summary>Starts a timed sequence owned by this behaviour's node.</summary>
    protected void Run(Func<Task> sequence) => Node.Run(sequence);

    /// <summary>Finds an active object by name or path in the loaded scenes (see <see cref="Scenes.SceneManager.Find"/>).</summary>
    protected Node? Find(string nameOrPath) => Engine.Scenes.Find(nameOrPath);
}
