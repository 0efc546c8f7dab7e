using Pisti.Engine.Nodes;

namespace Pisti.Engine.Scenes;

/// <summary>
/// Scenes registered by name and built in code. <see cref="LoadScene"/> swaps scenes at the end of the
/// frame; objects kept across scenes live under a persistent root drawn above the scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly GameEngine engine;
    private string? requested;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(engine, "Persistent");
    }

    /// <summary>The loaded scene, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>The loaded scene's name ("" before the first load).</summary>
    public string ActiveSceneName => Active?.SceneName ?? "";

    /// <summary>The scene shown after this frame: the one asked for, else the loaded one.</summary>
    public string NextSceneName => requested ?? ActiveSceneName;

    /// <summary>The root of objects that outlive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers the builder of a scene: it creates the scene's named objects and behaviours.</summary>
    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for a scene; the swap happens at the end of the current frame (the last request wins).</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        requested = name;
    }

    /// <summary>Moves a node under the persistent root, keeping where it is on screen.</summary>
    public void KeepAcrossScenes(Node node) => node.SetParent(Persistent);

    /// <summary>
    /// Finds an active object by name, or by a path whose first name is looked up anywhere and the rest
    /// below it ("BestOfPisti/DownPart/PeriodTxtPisti"); the scene first, then the persistent root.
    /// </summary>
    public Node? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var root in Roots())
        {
            var found = FindActive(root, first, slash < 0 ? null : nameOrPath[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal IEnumerable<Scene> Roots()
    {
        if (Active is not null)
        {
            yield return Active;
        }

        yield return Persistent;
    }

    internal void ApplyPendingLoad()
    {
        if (requested is not { } name)
        {
            return;
        }

        requested = null;
        if (Active is { } old)
        {
            old.RaiseExiting();
            old.Destroy();
        }

        var scene = new Scene(engine, name);
        Active = scene;
        builders[name](scene);
        SceneLoaded?.Invoke(name);
    }

    private static Node? FindActive(Node node, string name, string? rest)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            if (child.Name == name)
            {
                var target = rest is null ? child : child.Find(rest);
                if (target is { ActiveInHierarchy: true })
                {
                    return target;
                }
            }

            if (FindActive(child, name, rest) is { } deeper)
            {
                return deeper;
            }
        }

        return null;
    }
}
