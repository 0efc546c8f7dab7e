/*
 * Drives buttons, an input field and a scroll view through a TestScene, and checks how the picture
 * catalogue caches and warns. The control tests send input through t.Backend and then step frames,
 * because the effects are read after the engine has run. Handlers append to local lists, so an
 * exact list comparison shows missing, extra and misordered events alike. The catalogue tests need
 * no scene: they count draw calls in a captured variable and read warnings from a fake logger.
 */
using System.Numerics;
using Microsoft.Extensions.Logging.Testing;
using Pisti.Engine.Input;
using Pisti.Engine.Nodes;
using Pisti.Engine.Resources;

namespace Pisti.Engine.Tests.Core;

public class ControlTests
{
    [Fact]
    public void A_click_reaches_the_topmost_button_unless_a_cover_or_the_disabled_state_stops_it_and_nothing_at_scale_0_takes_it()
    {
        using var t = new TestScene();
        var clicks = new List<string>();
        var play = t.Add(new Button("Play", onClick: () => clicks.Add("play")) { Size = new Vector2(3, 1) });
        play.AddChild(new Label("Txt", "Oyna"));
        var off = t.Add(new Button("Off", onClick: () => clicks.Add("off")) { Size = new Vector2(3, 1), Position = new Vector2(0, 3), Interactable = false });

        // The label lies over the button as its child, yet the click still counts for the button.
        t.Backend.Click(play);
        t.Engine.StepFrames(2);
        t.Backend.Click(off);
        t.Engine.StepFrames(2);
        // Shrunk to nothing, a button (or a picture) on top neither takes nor blocks a click anywhere.
        var shrunk = t.Add(new Button("Shrunk", onClick: () => clicks.Add("shrunk")) { Size = new Vector2(20, 12), Scale = 0f });
        // The scale of 0 sits on the parent here, so the image shows that a child's own size does
        // not matter under a folded node.
        t.Add(new Node("Folded") { Scale = 0f }).AddChild(new Image("Inside") { Size = new Vector2(20, 12) });
        t.Backend.Click(play);
        t.Engine.StepFrames(2);
        shrunk.Destroy();
        // A plain image has no click handler but still blocks the button under it, so this third
        // click on play adds no entry.
        var cover = t.Add(new Image("Cover") { Size = new Vector2(20, 12) });
        t.Backend.Click(play);
        t.Engine.StepFrames(2);
        // An inactive cover stops blocking the pointer, which the hover check below relies on.
        cover.Active = false;
        t.Backend.MovePointer(play.WorldPosition);
        t.Engine.StepFrames(1);

        // Two entries from five clicks' worth of setup: the first click and the one under the
        // shrunk nodes. The disabled and the covered click leave none.
        Assert.Equal(["play", "play"], clicks);
        Assert.True(play.Hovered);
    }

    [Fact]
    public void An_input_field_types_edits_selects_keeps_its_limit_and_submits_on_return_or_keypad_enter()
    {
        using var t = new TestScene();
        var field = t.Add(new InputField("Name") { Size = new Vector2(6, 1), MaxLength = 8 });
        var submitted = new List<string>();
        field.Submitted += submitted.Add;

        t.Backend.Click(field);
        t.Backend.Type("Ayşe Gül Öztürk");
        t.Backend.PressKey(Key.Backspace);
        // From the end of "Ayşe Gü" the caret moves between 'G' and 'ü', so the shifted step
        // selects 'G' alone.
        t.Backend.PressKey(Key.Left);
        t.Backend.PressKey(Key.Left, shift: true);
        t.Backend.Type("ğ");
        t.Backend.PressKey(Key.Return);
        // Submitting keeps the text and the focus. Without selecting the 7 characters first, the
        // limit of 8 would leave room for one letter of "Can".
        t.Backend.PressKey(Key.A, control: true);
        t.Backend.Type("Can");
        t.Backend.PressKey(Key.KeypadEnter);
        t.Engine.StepFrames(12);

        // "Ayşe Gül" (8 characters) → Backspace "Ayşe Gü" → the 'G' selected and replaced → "Ayşe ğü".
        Assert.Equal(["Ayşe ğü", "Can"], submitted);
        Assert.True(field.IsFocused);
        // The point lies outside the 6 by 1 field; a click elsewhere ends the focus that
        // submitting had kept.
        t.Backend.Click(new Vector2(8, 4.5f));
        t.Engine.StepFrames(2);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_within_its_content_and_clips_clicks()
    {
        using var t = new TestScene();
        // Content of 10 in a view of 4 leaves a largest offset of 10 - 4 = 6.
        var view = t.Add(new ScrollView("List") { Size = new Vector2(6, 4), ContentHeight = 10 });
        var clicked = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            var row = $"Row{i}";
            view.Content.AddChild(new Button(row, onClick: () => clicked.Add(row)) { Size = new Vector2(5, 0.9f), Position = new Vector2(0, -0.5f - i) });
        }

        t.Engine.StepFrames(1);
        // Row6 is centred 6.5 below the content's top, outside the 4 visible units, so its click
        // must be clipped.
        var below = view.Content.Find("Row6")!;
        t.Backend.Click(below);
        t.Engine.StepFrames(2);
        t.Backend.Scroll(view.WorldPosition, -2);
        t.Engine.StepFrames(2);
        var afterWheel = view.ScrollOffset;
        // Two wheel steps gave 1.2, or 0.6 a step; fifty more would pass the end, so the offset
        // stops at 6.
        t.Backend.Scroll(view.WorldPosition, -50);
        t.Engine.StepFrames(2);

        Assert.Empty(clicked);
        Assert.Equal(1.2f, afterWheel, 3);
        Assert.Equal(6f, view.ScrollOffset, 3);
        // At offset 6 the view shows content from 6 to 10, which brings Row9, centred at 9.5,
        // within reach.
        t.Backend.Click(view.Content.Find("Row9")!);
        t.Engine.StepFrames(2);
        Assert.Equal(["Row9"], clicked);
    }

    [Fact]
    public void The_catalogue_caches_drawn_pictures_and_logs_a_missing_path_once()
    {
        var logger = new FakeLogger();
        var catalog = new ResourceCatalog(logger);
        var draws = 0;
        catalog.Register("Images/Known", () =>
        {
            draws++;
            return new Sprite("Images/Known", new Bitmap(2, 2));
        });
        // A prefix rule gets the rest of the path and may return null, which counts as a missing
        // picture.
        catalog.RegisterPrefix("Images/Cards/", rest => rest == "S07" ? new Sprite("Images/Cards/S07", new Bitmap(2, 2)) : null);

        Assert.Same(catalog.Get("Images/Known"), catalog.Get("Images/Known"));
        Assert.Equal(1, draws);
        Assert.Equal("Images/Cards/S07", catalog.Get("Images/Cards/S07").Path);
        var missing = catalog.Get("Images/Nope");
        catalog.Get("Images/Cards/X99");
        catalog.Get("Images/Nope");

        Assert.Equal("Images/Nope", missing.Path);
        // Three reads failed but on two different paths, hence two warnings.
        Assert.Equal(2, logger.Collector.GetSnapshot().Count(r => r.Level == Microsoft.Extensions.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Catalogues_on_one_shared_cache_draw_a_picture_once_and_each_logs_its_own_missing_paths()
    {
        var shared = new SpriteCache();
        var draws = 0;
        var loggers = new List<FakeLogger>();
        ResourceCatalog NewCatalog()
        {
            var logger = new FakeLogger();
            loggers.Add(logger);
            var catalog = new ResourceCatalog(logger, shared);
            catalog.Register("Images/Known", () =>
            {
                draws++;
                return new Sprite("Images/Known", new Bitmap(2, 2));
            });
            return catalog;
        }

        var first = NewCatalog();
        var second = NewCatalog();

        Assert.Same(first.Get("Images/Known"), second.Get("Images/Known"));
        Assert.Equal(1, draws);
        first.Get("Images/Nope");
        second.Get("Images/Nope");
        // Both catalogues asked for a missing path, yet the shared cache holds just the known
        // picture.
        Assert.Equal(1, shared.Count);
        Assert.All(loggers, l => Assert.Equal(1, l.Collector.GetSnapshot().Count(r => r.Level == Microsoft.Extensions.Logging.LogLevel.Warning)));
    }
}
