using Pisti.Engine.Nodes;

namespace Pisti.Engine.Scenes;

/// <summary>The root node of a loaded scene; its subtree is destroyed when another scene loads.</summary>
public sealed class Scene : Node
{
    internal Scene(GameEngine engine, string name)
        : base(name)
    {
        Engine = engine;
        SceneName = name;
    }

    /// <summary>The engine that runs this scene.</summary>
    public new GameEngine Engine { get; }

    /// <summary>The name the scene was registered and loaded under.</summary>
    public string SceneName { get; }

    /// <summary>Raised just before the scene is unloaded: its exit step.</summary>
    public event Action? Exiting;

    internal void RaiseExiting() => Exiting?.Invoke();
}
