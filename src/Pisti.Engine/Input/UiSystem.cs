/*
 * Turns each frame's InputState into hover, press, click, focus and scroll changes on nodes.
 * Process hit-tests once through TopmostAt, then walks up the parents of the node it found to
 * reach the click target, input field or scroll view. The hovered, pressed and dragging fields
 * carry a gesture between frames, and their order of update matters: hover is settled before a
 * press is recorded, and a drag can cancel that press before the release is judged.
 */
using System.Numerics;
using Pisti.Engine.Nodes;
using Pisti.Engine.Scenes;

namespace Pisti.Engine.Input;

/// <summary>
/// Routes the pointer and keyboard to the scene: finds the topmost node under the pointer, keeps the
/// hover and pressed flags, fires clicks (press and release on the same node), focuses text fields,
/// and scrolls scroll views by wheel and drag.
/// </summary>
public sealed class UiSystem
{
    /// <summary>
    /// World units the pointer must travel from the press point before a drag scrolls. Until then
    /// dragLast stays put, so small moves add up: at 0.05 a frame, the third reaches 0.15 and
    /// scrolls by all of it.
    /// </summary>
    private const float DragThreshold = 0.12f;
    private Node? hovered;
    private Node? pressed;
    private ScrollView? dragging;
    private Vector2 dragLast;
    private bool dragMoved;

    internal UiSystem(GameEngine engine) => Engine = engine;

    private GameEngine Engine { get; }

    /// <summary>The text field that has the keyboard, if any.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The clickable node under the pointer, if any.</summary>
    public Node? Hovered => hovered;

    /// <summary>Gives the keyboard to a field, or to nobody.</summary>
    public void Focus(InputField? field)
    {
        // The old field is told first, so focusing the field that already has the keyboard leaves
        // it focused.
        Focused?.SetFocused(false);
        Focused = field;
        field?.SetFocused(true);
    }

    /// <summary>The topmost node under a world point that takes or blocks the pointer.</summary>
    public Node? TopmostAt(Vector2 worldPoint)
    {
        Node? top = null;
        foreach (var root in Engine.Scenes.Roots())
        {
            Visit(root, worldPoint, null, ref top);
        }

        return top;
    }

    internal void Process(InputState input)
    {
        if (Focused is { } f && (f.IsDestroyed || !f.ActiveInHierarchy))
        {
            Focus(null);
        }

        // Pointer starts as NaN until a position is set, and then nothing is hit.
        var top = float.IsNaN(input.Pointer.X) ? null : TopmostAt(input.Pointer);
        SetHovered(ClickTarget(top));

        if (input.PointerPressed)
        {
            pressed = hovered;
            if (pressed is not null)
            {
                pressed.Pressed = true;
            }

            var field = Ancestor<InputField>(top);
            Focus(field is { Interactable: true } ? field : null);
            field?.PlaceCaret(input.Pointer, Engine.Fonts);
            dragging = Ancestor<ScrollView>(top);
            dragLast = input.Pointer;
            dragMoved = false;
        }

        if (dragging is not null && input.PointerDown && !input.PointerPressed)
        {
            var delta = input.Pointer - dragLast;
            if (dragMoved || delta.Length() > DragThreshold)
            {
                dragMoved = true;
                dragging.Scroll(delta.Y);
                dragLast = input.Pointer;
                // Dropping the press here keeps the release that ends a scroll from clicking the
                // node it began on.
                Release();
            }
        }

        if (input.PointerReleased)
        {
            // Release clears the field, so the target is kept first; its pressed flag is already
            // off when OnClick runs.
            var target = pressed;
            Release();
            dragging = null;
            if (target is not null && target == hovered && target.Interactable && !target.IsDestroyed)
            {
                target.OnClick?.Invoke();
            }
        }

        if (input.Wheel != 0f && Ancestor<ScrollView>(top) is { } view)
        {
            view.Scroll(-input.Wheel * view.WheelStep);
        }

        // Runs last, so a field focused by this frame's press also gets this frame's keys.
        Focused?.HandleKeys(input);
    }

    private void Release()
    {
        if (pressed is not null)
        {
            pressed.Pressed = false;
        }

        pressed = null;
    }

    private void SetHovered(Node? node)
    {
        if (hovered == node)
        {
            return;
        }

        if (hovered is not null)
        {
            hovered.Hovered = false;
        }

        hovered = node;
        if (node is not null)
        {
            node.Hovered = true;
        }
    }

    private static Node? ClickTarget(Node? top)
    {
        for (var n = top; n is not null; n = n.Parent)
        {
            if (n.OnClick is not null)
            {
                // The nearest node with OnClick decides: a disabled one yields null instead of
                // passing the click to a clickable parent.
                return n.Interactable ? n : null;
            }
        }

        return null;
    }

    private static T? Ancestor<T>(Node? node)
        where T : Node
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n is T t)
            {
                return t;
            }
        }

        return null;
    }

    private static void Visit(Node node, Vector2 point, Node? clip, ref Node? top)
    {
        // Skips the whole subtree, so children of a hidden or fully transparent node can't be hit.
        if (!node.ActiveSelf || node.Opacity <= 0f)
        {
            return;
        }

        var insideClip = clip is null || clip.HitTest(point);
        if (insideClip && (node.OnClick is not null || node.BlocksPointer) && node.HitTest(point))
        {
            // Later hits overwrite earlier ones, so children win over their parent and later
            // siblings over earlier ones.
            top = node;
        }

        var childClip = node.ClipsChildren ? node : clip;
        foreach (var child in node.Children)
        {
            Visit(child, point, childClip, ref top);
        }
    }
}
