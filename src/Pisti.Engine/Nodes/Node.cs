using System.Numerics;
using Pisti.Engine.Rendering;
using Pisti.Engine.Scenes;
using Pisti.Engine.Time;
using Pisti.Engine.Tweens;

namespace Pisti.Engine.Nodes;

/// <summary>
/// An object of the scene tree: a name, a parent and children, an active flag, a local transform in
/// world units (y up, 1 unit = 108 px at the 1920x1080 design size), a size, a tint and a group
/// opacity. Subclasses draw pictures, text and controls; behaviours attach logic to it.
/// </summary>
public class Node
{
    private readonly List<Node> children = [];
    private List<Behaviour>? behaviours;
    private Node? parent;
    private GameEngine? destroyedIn;
    private bool activeSelf = true;

    /// <summary>Creates a detached node.</summary>
    public Node(string name = "Node") => Name = name;

    /// <summary>The name that lookups use (card ids, "Txt", "MiddleContainer", ...).</summary>
    public string Name { get; set; }

    /// <summary>The parent, or null for a root or a detached node.</summary>
    public Node? Parent => parent;

    /// <summary>The children in drawing order (later ones are drawn on top).</summary>
    public IReadOnlyList<Node> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The scene this node belongs to, if attached to one.</summary>
    public Scene? Scene
    {
        get
        {
            var n = this;
            while (n.parent is not null)
            {
                n = n.parent;
            }

            return n as Scene;
        }
    }

    /// <summary>The engine of this node's scene (or of the scene it was destroyed in, for the sequences that end with it); throws for a node outside any scene.</summary>
    public GameEngine Engine => Scene?.Engine ?? destroyedIn ?? throw new InvalidOperationException($"Node '{Name}' is not in a scene.");

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>The active flag (get or set); an inactive node and its subtree are neither drawn nor updated.</summary>
    public bool Active
    {
        get => activeSelf;
        set => activeSelf = value;
    }

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n is not null; n = n.parent)
            {
                if (!n.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>True once destroyed; its sequences and tweens have ended.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Position relative to the parent, in world units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Rotation relative to the parent, degrees counter-clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>Uniform scale relative to the parent.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Unscaled size in world units: the area drawn and hit-tested.</summary>
    public Vector2 Size { get; set; }

    /// <summary>The point of the size that <see cref="Position"/> refers to: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Tint of what this node draws, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Opacity multiplied into this node and its whole subtree.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Called on a click (press and release over this node). A node with a handler receives clicks.</summary>
    public Action? OnClick { get; set; }

    /// <summary>False makes a clickable node ignore the pointer (and controls show their disabled look).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the node stops clicks from reaching what lies below it (covers, panels, pictures).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>True to clip the children to this node's rectangle (scroll views).</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>True while the pointer is over this clickable node.</summary>
    public bool Hovered { get; internal set; }

    /// <summary>True while the pointer went down on this clickable node and is still down.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Raised once when the node is destroyed.</summary>
    public event Action? Destroyed;

    /// <summary>The transform from this node's local space to world space.</summary>
    public Transform2D WorldTransform
    {
        get
        {
            var local = new Transform2D(Position, Rotation, Scale);
            return parent is null ? local : parent.WorldTransform.Then(local);
        }
    }

    /// <summary>Position in world space; setting it keeps the parent.</summary>
    public Vector2 WorldPosition
    {
        get => parent is null ? Position : parent.WorldTransform.Apply(Position);
        set => Position = parent is null ? value : parent.WorldTransform.Inverse(value);
    }

    /// <summary>Rotation in world space, degrees.</summary>
    public float WorldRotation => parent is null ? Rotation : parent.WorldTransform.Rotation + Rotation;

    /// <summary>Scale in world space.</summary>
    public float WorldScale => parent is null ? Scale : parent.WorldTransform.Scale * Scale;

    /// <summary>Adds a child at the end (drawn on top), taking it from its old parent without keeping its world position.</summary>
    public T AddChild<T>(T child)
        where T : Node
    {
        child.SetParent(this, keepWorldPosition: false);
        return child;
    }

    /// <summary>Moves this node under another parent, optionally keeping where it is on screen.</summary>
    public void SetParent(Node? newParent, bool keepWorldPosition = true)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var n = newParent; n is not null; n = n.parent)
        {
            if (n == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own subtree.");
            }
        }

        var world = WorldTransform;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPosition)
        {
            var parentWorld = newParent?.WorldTransform ?? Transform2D.Identity;
            Position = parentWorld.Inverse(world.Position);
            Rotation = world.Rotation - parentWorld.Rotation;
            Scale = parentWorld.Scale == 0f ? world.Scale : world.Scale / parentWorld.Scale;
        }
    }

    /// <summary>Index among the parent's children (drawing order).</summary>
    public int SiblingIndex
    {
        get => parent?.children.IndexOf(this) ?? 0;
        set
        {
            if (parent is null)
            {
                return;
            }

            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
        }
    }

    /// <summary>Moves the node to the end of its parent's children, so it is drawn on top.</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>The child at an index.</summary>
    public Node GetChild(int index) => children[index];

    /// <summary>
    /// Finds a node by a relative path of names separated by '/', e.g. "ContentContainer/Title/Txt",
    /// looking at direct children at each step, inactive ones included. Null when absent.
    /// </summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in current.children)
            {
                if (c.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds a node by relative path and type, or throws with the path when absent: for scene code whose objects must exist.</summary>
    public T Get<T>(string path)
        where T : Node =>
        Find(path) as T ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name} at '{path}'.");

    /// <summary>The first descendant with this name, depth first, inactive ones included.</summary>
    public Node? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name)
            {
                return c;
            }

            if (c.FindDescendant(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Attaches a behaviour.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        behaviour.Attach(this);
        (behaviours ??= []).Add(behaviour);
        return behaviour;
    }

    /// <summary>The first attached behaviour of a type, or null.</summary>
    public T? GetBehaviour<T>()
        where T : Behaviour
    {
        if (behaviours is null)
        {
            return null;
        }

        foreach (var b in behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }

        return null;
    }

    internal IReadOnlyList<Behaviour>? Behaviours => behaviours;

    /// <summary>
    /// Destroys the node and its subtree now: it leaves its parent, behaviours are told, and its
    /// tweens stop; its pending waits end with a cancellation at the next frame, so their <c>finally</c> blocks run.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkDestroyed();
        parent?.children.Remove(this);
        parent = null;
    }

    /// <summary>Destroys the node after some seconds on the engine clock (unless it is destroyed before).</summary>
    public void Destroy(double delaySeconds) => Run(async () =>
    {
        await Wait(delaySeconds);
        Destroy();
    });

    private void MarkDestroyed()
    {
        destroyedIn = Scene?.Engine;
        IsDestroyed = true;
        foreach (var c in children.ToArray())
        {
            c.MarkDestroyed();
        }

        if (behaviours is not null)
        {
            foreach (var b in behaviours)
            {
                b.OnDestroy();
            }
        }

        Destroyed?.Invoke();
    }

    /// <summary>Waits seconds on the engine clock; the wait belongs to this node.</summary>
    public EngineAwaitable Wait(double seconds)
    {
        var e = Engine;
        return new EngineAwaitable(e.Scheduler, e.Clock, this, seconds, null);
    }

    /// <summary>Waits for the next frame.</summary>
    public EngineAwaitable NextFrame() => Wait(0);

    /// <summary>Waits, checking once per frame, until the condition holds.</summary>
    public EngineAwaitable WaitUntil(Func<bool> condition)
    {
        var e = Engine;
        return new EngineAwaitable(e.Scheduler, e.Clock, this, 0, condition);
    }

    /// <summary>
    /// Starts a timed sequence owned by this node. It runs until its first wait at once; an exception
    /// inside it goes to <see cref="GameEngine.ReportError"/> (logged, and the frame fails in a headless
    /// run). Destroying the node cancels it quietly. To wait for a sub-sequence, await it directly.
    /// </summary>
    public void Run(Func<Task> sequence)
    {
        var engine = Engine;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(engine.SyncContext);
        Task task;
        try
        {
            task = sequence();
        }
        catch (Exception e)
        {
            engine.ReportError(e);
            return;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        if (!task.IsCompleted)
        {
            task.ContinueWith(t => engine.ReportError(t.Exception!.InnerException ?? t.Exception), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        else if (task.IsFaulted)
        {
            engine.ReportError(task.Exception!.InnerException ?? task.Exception);
        }
    }

    /// <summary>Starts a tween owned by this node (see the extension methods in <see cref="TweenExtensions"/>).</summary>
    public T Play<T>(T tween)
        where T : Tween
    {
        Engine.Tweens.Add(tween, this);
        return tween;
    }

    /// <summary>Stops every tween owned by this node, leaving values where they are.</summary>
    public void KillTweens() => Engine.Tweens.KillOwnedBy(this);

    /// <summary>True when a world point lies inside this node's rectangle (its size, pivot and world transform); never at scale 0.</summary>
    public virtual bool HitTest(Vector2 worldPoint)
    {
        // A node shrunk to nothing covers nothing; its inverse transform would map every point to its centre.
        if (Size.X <= 0f || Size.Y <= 0f || WorldScale == 0f)
        {
            return false;
        }

        var local = WorldTransform.Inverse(worldPoint);
        var left = -Pivot.X * Size.X;
        var bottom = -Pivot.Y * Size.Y;
        return local.X >= left && local.X <= left + Size.X && local.Y >= bottom && local.Y <= bottom + Size.Y;
    }

    /// <summary>Emits this node's own drawing (not its children's). The base node draws nothing.</summary>
    protected internal virtual void Draw(DrawList list, in Transform2D world, float opacity)
    {
    }

    /// <summary>Called once per frame before drawing while the node is active; controls use it for their own animation.</summary>
    protected internal virtual void Tick(GameEngine engine)
    {
    }
}
