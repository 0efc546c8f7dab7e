using System.Numerics;
using Pisti.Engine.Input;
using Pisti.Engine.Rendering;
using Pisti.Engine.Text;

namespace Pisti.Engine.Nodes;

/// <summary>
/// A one-line text field over a background picture: click to focus, type, move the caret with the
/// arrows, Home and End, select with Shift or Ctrl+A, delete with Backspace and Delete, and submit
/// with Return or the keypad's Enter. Its text shows in the child label "Text".
/// </summary>
public class InputField : Image
{
    private const float Padding = 16f;
    private string text = "";
    private int caret;
    private int anchor;

    /// <summary>Creates a field with its "Text" and "Placeholder" labels.</summary>
    public InputField(string name = "InputField", string? spritePath = null, float fontSize = 34f)
        : base(name, spritePath)
    {
        TextLabel = AddChild(new Label("Text", "", fontSize) { Align = TextAlign.Left, BlocksPointer = false });
        PlaceholderLabel = AddChild(new Label("Placeholder", "", fontSize) { Align = TextAlign.Left, Color = new Color(255, 255, 255, 160) });
        OnClick = () => { };
    }

    /// <summary>The label that shows the text.</summary>
    public Label TextLabel { get; }

    /// <summary>The label shown while the field is empty.</summary>
    public Label PlaceholderLabel { get; }

    /// <summary>The text; setting it keeps it within <see cref="MaxLength"/> and puts the caret at the end.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            caret = anchor = text.Length;
            Changed?.Invoke(text);
        }
    }

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>When set, every character shows as this one (passwords).</summary>
    public char? MaskCharacter { get; set; }

    private string Shown => MaskCharacter is { } mask ? new string(mask, text.Length) : text;

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index in the text.</summary>
    public int CaretIndex => caret;

    /// <summary>The selected range (start, length); length 0 when nothing is selected.</summary>
    public (int Start, int Length) Selection => (Math.Min(caret, anchor), Math.Abs(caret - anchor));

    /// <summary>Raised when Return or keypad Enter is pressed while focused.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised whenever the text changes.</summary>
    public event Action<string>? Changed;

    /// <summary>Gives the field the keyboard (and takes it from any other field).</summary>
    public void Focus() => Engine.Ui.Focus(this);

    /// <summary>Takes the keyboard away.</summary>
    public void Blur()
    {
        if (IsFocused)
        {
            Engine.Ui.Focus(null);
        }
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    internal void SetFocused(bool focused) => IsFocused = focused;

    internal void PlaceCaret(Vector2 worldPoint, FontMetrics metrics)
    {
        var local = WorldTransform.Inverse(worldPoint);
        var x = (local.X + Pivot.X * Size.X) * DesignSpace.PIXELS_PER_UNIT - Padding;
        var best = text.Length;
        for (var i = 0; i <= text.Length; i++)
        {
            if (metrics.Measure(Shown[..i], TextLabel.FontSize, TextLabel.Bold) >= x)
            {
                best = i;
                break;
            }
        }

        caret = anchor = best;
    }

    internal void HandleKeys(InputState input)
    {
        if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }

        foreach (var key in input.KeysPressed.ToArray())
        {
            if (HandleKey(key, input.Shift, input.Control))
            {
                input.Consume(key);
            }
        }
    }

    private bool HandleKey(Key key, bool shift, bool control)
    {
        switch (key)
        {
            case Key.Return or Key.KeypadEnter:
                Submitted?.Invoke(text);
                return true;
            case Key.Backspace:
                if (!DeleteSelection() && caret > 0)
                {
                    Remove(caret - 1, 1);
                }

                return true;
            case Key.Delete:
                if (!DeleteSelection() && caret < text.Length)
                {
                    Remove(caret, 1);
                }

                return true;
            case Key.Left:
                MoveCaret(control ? 0 : caret - 1, shift);
                return true;
            case Key.Right:
                MoveCaret(control ? text.Length : caret + 1, shift);
                return true;
            case Key.Home:
                MoveCaret(0, shift);
                return true;
            case Key.End:
                MoveCaret(text.Length, shift);
                return true;
            case Key.A when control:
                SelectAll();
                return true;
            case Key.D1 or Key.D2 or Key.D3 or Key.D4 or Key.Space or Key.A:
                return true; // typed as text; keep the game from acting on them too
            default:
                return false;
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend)
        {
            anchor = caret;
        }
    }

    private void Insert(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0)
        {
            return;
        }

        DeleteSelection();
        if (MaxLength > 0)
        {
            clean = clean[..Math.Min(clean.Length, Math.Max(0, MaxLength - text.Length))];
        }

        text = text.Insert(caret, clean);
        caret = anchor = caret + clean.Length;
        Changed?.Invoke(text);
    }

    private bool DeleteSelection()
    {
        var (start, length) = Selection;
        if (length == 0)
        {
            return false;
        }

        Remove(start, length);
        return true;
    }

    private void Remove(int start, int length)
    {
        text = text.Remove(start, length);
        caret = anchor = start;
        Changed?.Invoke(text);
    }

    private string Limit(string value) => MaxLength > 0 && value.Length > MaxLength ? value[..MaxLength] : value;

    /// <inheritdoc />
    protected internal override void Tick(GameEngine engine)
    {
        var inner = new Vector2(Math.Max(0f, Size.X - 2f * Padding / DesignSpace.PIXELS_PER_UNIT), Size.Y);
        var centre = new Vector2((0.5f - Pivot.X) * Size.X, (0.5f - Pivot.Y) * Size.Y);
        foreach (var label in new[] { TextLabel, PlaceholderLabel })
        {
            label.Size = inner;
            label.Position = centre;
        }

        TextLabel.Text = Shown;
        PlaceholderLabel.Active = text.Length == 0 && !IsFocused;
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawList list, in Transform2D world, float opacity)
    {
        base.Draw(list, world, opacity);
        if (!IsFocused)
        {
            return;
        }

        var metrics = Engine.Fonts;
        var size = TextLabel.FontSize;
        var leftPx = -Pivot.X * Size.X * DesignSpace.PIXELS_PER_UNIT + Padding;
        var centreYPx = (Pivot.Y - 0.5f) * Size.Y * DesignSpace.PIXELS_PER_UNIT;
        var position = DesignSpace.ToPixels(world.Position);
        var (start, length) = Selection;
        var shown = Shown;
        if (length > 0)
        {
            var x0 = leftPx + metrics.Measure(shown[..start], size, TextLabel.Bold);
            var x1 = leftPx + metrics.Measure(shown[..(start + length)], size, TextLabel.Bold);
            AddBar(list, world, position, new Vector2(x0, centreYPx - size * 0.6f), new Vector2(x1 - x0, size * 1.2f), new Color(80, 150, 255, (byte)(120 * opacity)));
        }

        var blinkOn = (long)(Engine.Clock.Time * 2) % 2 == 0;
        if (blinkOn)
        {
            var x = leftPx + metrics.Measure(shown[..caret], size, TextLabel.Bold);
            AddBar(list, world, position, new Vector2(x, centreYPx - size * 0.6f), new Vector2(3f, size * 1.2f), Color.White.WithAlpha(opacity));
        }
    }

    private static void AddBar(DrawList list, Transform2D world, Vector2 position, Vector2 topLeftFromPivot, Vector2 sizePx, Color tint) =>
        list.AddSprite(null, position, sizePx * world.Scale, -topLeftFromPivot * world.Scale, -world.Rotation, tint);
}
