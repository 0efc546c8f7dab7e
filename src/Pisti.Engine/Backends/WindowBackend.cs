/*
 * Runs the engine in a Raylib window. Start must come first, because it opens the window and
 * creates the render target, fonts, audio and band uploader the other methods use. In a frame,
 * PollInput copies device state into InputState, Submit replays the draw list into the off-screen
 * target and spends leftover upload time on textures, and Present scales the target onto the
 * screen. Sprites become textures in Upload, where a large one waits in filling between frames
 * until Finish stores it in textures. PollInput and Present share Letterbox, so the pointer
 * matches the picture.
 */
using System.Diagnostics;
using System.Numerics;
using Microsoft.Extensions.Logging;
using Pisti.Engine.Audio;
using Pisti.Engine.Input;
using Pisti.Engine.Platform;
using Pisti.Engine.Rendering;
using Pisti.Engine.Resources;
using Pisti.Engine.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pisti.Engine.Backends;

/// <summary>
/// The Raylib window: the 1920x1080 design area is drawn into an off-screen texture and letterboxed
/// into a resizable window; F11 toggles full screen.
/// </summary>
public sealed class WindowBackend : IBackend
{
    // Uploading a texture stalls the frame it happens in; each frame uploads for about this long and no more.
    private const double UploadBudgetMs = 4;
    /// <summary>
    /// Must stay in ascending order: PickFont takes the first size that is large enough and falls
    /// back to the last.
    /// </summary>
    private static readonly int[] AtlasSizes = [32, 64, 128];
    /// <summary>
    /// Complete textures, keyed by object identity; each stays here until Dispose unloads it.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Large sprites whose bands are only partly uploaded; Upload removes a sprite from here before
    /// Finish adds it to textures.
    /// </summary>
    private readonly Dictionary<Sprite, TextureBands.Progress> filling = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(bool Bold, int Size), Font> fonts = [];
    /// <summary>
    /// Active clips, each already cut to the one below it, so the top is the exact scissor in
    /// force.
    /// </summary>
    private readonly Stack<Rectangle> clips = new();
    private readonly string title;
    private readonly int startWidth;
    private readonly int startHeight;
    private readonly ILogger logger;
    private RaylibAudio? audio;
    private RenderTexture2D target;
    /// <summary>
    /// Null before Start and where the OpenGL functions are not exposed; Upload then sends large
    /// pictures whole.
    /// </summary>
    private TextureBands? bands;
    private bool started;
    /// <summary>
    /// Milliseconds spent on textures since Submit began, shared by uploads made while drawing and
    /// those made afterwards.
    /// </summary>
    private double uploadedMs;

    /// <summary>Creates the backend; the window opens when the engine starts.</summary>
    public WindowBackend(string title, ILogger logger, int width = 1280, int height = 720)
    {
        this.title = title;
        this.logger = logger;
        startWidth = width;
        startHeight = height;
    }

    /// <inheritdoc />
    public bool IsHeadless => false;

    /// <inheritdoc />
    public IAudioOutput Audio => audio ?? throw new InvalidOperationException("The window has not started.");

    /// <inheritdoc />
    public bool ShouldClose => started && Raylib.WindowShouldClose();

    /// <inheritdoc />
    public void Start(GameEngine engine)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags while creating the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(startWidth, startHeight, title);
        Raylib.SetWindowMinSize(480, 270);
        // Raylib closes the window on Escape by default; with no exit key, Escape reaches the game
        // as ordinary input.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(engine.TargetFrameRate);
        target = Raylib.LoadRenderTexture(DesignSpace.WIDTH, DesignSpace.HEIGHT);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        foreach (var bold in new[] { false, true })
        {
            foreach (var size in AtlasSizes)
            {
                fonts[(bold, size)] = LoadFont(EmbeddedFonts.Get(bold), size);
            }
        }

        // Has to follow InitWindow, which loads the OpenGL function pointers that TryCreate reads.
        bands = TextureBands.TryCreate();
        audio = new RaylibAudio(logger);
        // Set last, so ShouldClose and Dispose call Raylib only once everything above exists.
        started = true;
    }

    /// <inheritdoc />
    public double NextFrameDelta() => Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);

    /// <inheritdoc />
    public void PollInput(InputState input)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var (scale, offset) = Letterbox();
        // Undoes what Present does: take off the bar, then divide by the scale. Over a black bar
        // the result lies outside the design area.
        var mouse = (Raylib.GetMousePosition() - offset) / scale;
        input.Pointer = DesignSpace.ToWorld(mouse);
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.Wheel = Raylib.GetMouseWheelMove();
        input.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // The Super keys count as Control, so Command shortcuts work on a Mac keyboard.
        input.Control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        foreach (var (key, raylibKeys) in KeyMap)
        {
            foreach (var k in raylibKeys)
            {
                // Repeats count as presses, so holding Backspace or an arrow key keeps acting.
                if (Raylib.IsKeyPressed(k) || Raylib.IsKeyPressedRepeat(k))
                {
                    input.Press(key);
                }
            }
        }

        var typed = new System.Text.StringBuilder();
        // Raylib queues typed characters and returns 0 when the queue is empty; the loop drains it
        // so fast typing within one frame is not lost.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }

        input.TypedText = typed.ToString();
    }

    /// <inheritdoc />
    public void Submit(DrawList list, ResourceCatalog resources)
    {
        // A new frame's upload budget starts here, before the draws, since DrawSprite may already
        // upload.
        uploadedMs = 0;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(12, 16, 20, 255));
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(c, resources);
                    break;
                case DrawKind.Text:
                    var font = PickFont(c.Bold, c.FontSize);
                    Raylib.DrawTextPro(font, c.Text ?? "", c.Position, c.Origin, c.Rotation, c.FontSize, FontMetrics.SPACING, ToRaylib(c.Tint));
                    break;
                case DrawKind.PushClip:
                    PushClip(new Rectangle(c.Clip.X, c.Clip.Y, c.Clip.Z, c.Clip.W));
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // Closes clips the list left open; otherwise the stack and its scissor would carry over
        // into later drawing.
        while (clips.Count > 0)
        {
            PopClip();
        }

        Raylib.EndTextureMode();

        // Large pictures under way go on, then pictures the workers finished go up in the time left, before anything asks for them.
        foreach (var sprite in filling.Keys.ToList())
        {
            // The loop walks a copy of the keys because Upload removes a sprite from filling once
            // its last band is in.
            if (uploadedMs < UploadBudgetMs)
            {
                Upload(sprite);
            }
        }

        // The budget is tested first, so no picture is taken once the time is used up. A large one
        // that does not finish here stays in filling and goes on in the next Submit.
        while (uploadedMs < UploadBudgetMs && resources.TryTakePainted(out var painted))
        {
            Upload(painted);
        }
    }

    /// <inheritdoc />
    public void Present()
    {
        var (scale, offset) = Letterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // OpenGL stores a render texture bottom row first, so the negative height flips it
        // upright.
        var source = new Rectangle(0, 0, DesignSpace.WIDTH, -DesignSpace.HEIGHT);
        var dest = new Rectangle(offset.X, offset.Y, DesignSpace.WIDTH * scale, DesignSpace.HEIGHT * scale);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }

    /// <inheritdoc />
    public unsafe bool SaveScreenshot(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // The same bottom-up storage as in Present, undone here on the read-back copy.
        Raylib.ImageFlipVertical(&image);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        // Copied into managed memory because UnloadImage frees the native pixels below.
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        var picture = new Bitmap(image.Width, image.Height, pixels);
        Raylib.UnloadImage(image);

        // Translucent drawing lowers the target's alpha; the screen shows it opaque, so the file must too.
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }

        // Missing folders are created. Only I/O and access errors are logged and turned into
        // false; other exceptions reach the caller.
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, Png.Encode(picture, System.IO.Compression.CompressionLevel.Fastest));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("Screenshot {Path} not written: {Reason}", path, e.Message);
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Makes a call before Start, or a second call, do nothing.
        if (!started)
        {
            return;
        }

        audio?.Dispose();
        // Half-filled textures already exist on the graphics card, so they are unloaded along with
        // the complete ones.
        foreach (var t in textures.Values.Concat(filling.Values.Select(f => f.Texture)))
        {
            Raylib.UnloadTexture(t);
        }

        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        Raylib.UnloadRenderTexture(target);
        // Closing destroys the OpenGL context, so it comes after the textures, fonts and target
        // are unloaded.
        Raylib.CloseWindow();
        started = false;
    }

    /// <summary>
    /// One engine key may have several physical keys, as the digits do with the keypad. PollInput
    /// reports only keys listed here.
    /// </summary>
    private static readonly (Key Key, KeyboardKey[] Keys)[] KeyMap =
    [
        (Key.Return, [KeyboardKey.Enter]),
        (Key.KeypadEnter, [KeyboardKey.KpEnter]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.A, [KeyboardKey.A]),
        (Key.D1, [KeyboardKey.One, KeyboardKey.Kp1]),
        (Key.D2, [KeyboardKey.Two, KeyboardKey.Kp2]),
        (Key.D3, [KeyboardKey.Three, KeyboardKey.Kp3]),
        (Key.D4, [KeyboardKey.Four, KeyboardKey.Kp4]),
    ];

    private static (float Scale, Vector2 Offset) Letterbox()
    {
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        // The smaller ratio fits the whole design area. A 1280x960 window gives min(0.667, 0.889)
        // = 0.667, a 1280x720 picture and an offset of (0, 120), which leaves bars above and
        // below.
        var scale = Math.Min(w / DesignSpace.WIDTH, h / DesignSpace.HEIGHT);
        return (scale, new Vector2((w - DesignSpace.WIDTH * scale) / 2f, (h - DesignSpace.HEIGHT * scale) / 2f));
    }

    private static RlColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Draws one of three ways: a plain rectangle without a sprite, a nine-patch for a sprite with
    /// a border, or a stretched texture cut to its fill amount.
    /// </summary>
    private void DrawSprite(in DrawCommand c, ResourceCatalog resources)
    {
        var tint = ToRaylib(c.Tint);
        if (c.Sprite is null)
        {
            Raylib.DrawRectanglePro(new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Origin, c.Rotation, tint);
            return;
        }

        // No texture yet, because the budget is spent or a large upload is unfinished; the sprite
        // is skipped and the catalog is told the frame lacks something.
        if (TextureOf(c.Sprite) is not { } texture)
        {
            resources.MarkLeftOut();
            return;
        }

        var border = c.Sprite.Border;
        if (!border.IsEmpty)
        {
            // Corners keep their pixel size while edges and middle stretch. FillAmount has no
            // effect on this path.
            var patch = new NPatchInfo
            {
                Source = new Rectangle(0, 0, texture.Width, texture.Height),
                Left = border.Left,
                Top = border.Top,
                Right = border.Right,
                Bottom = border.Bottom,
                Layout = NPatchLayout.NinePatch,
            };
            Raylib.DrawTextureNPatch(texture, patch, new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y), c.Origin, c.Rotation, tint);
            return;
        }

        var fill = Math.Clamp(c.FillAmount, 0f, 1f);
        // Source and destination shrink together, so the picture is cut from the right and not
        // squashed. With a 400-pixel texture drawn 200 wide, a fill of 0.25 shows its first 100
        // pixels in a width of 50.
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        var dest = new Rectangle(c.Position.X, c.Position.Y, c.Size.X * fill, c.Size.Y);
        Raylib.DrawTexturePro(texture, source, dest, c.Origin, c.Rotation, tint);
    }

    // The texture of a sprite, uploaded now if this frame's budget allows; null leaves the sprite out of this frame.
    private Texture2D? TextureOf(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var texture))
        {
            return texture;
        }

        // The budget is checked only before an upload; a sprite sent whole may run past it.
        return uploadedMs < UploadBudgetMs ? Upload(sprite) : null;
    }

    // Uploads a sprite whole, or the next bands of a large one; null while a large one is not complete.
    private unsafe Texture2D? Upload(Sprite sprite)
    {
        // A picture taken from the catalog may already have been uploaded by a draw, so this
        // avoids a second texture.
        if (textures.TryGetValue(sprite, out var texture))
        {
            return texture;
        }

        var started = Stopwatch.GetTimestamp();
        var bitmap = sprite.Bitmap;
        // Bordered sprites get a single level and, in Finish, a filter without mip levels.
        var mipmapped = sprite.Border.IsEmpty;
        // The size is that of the full-size level alone. At 4 bytes a pixel, 512x512 is exactly
        // 1,048,576 bytes and goes up whole; 1024x1024 goes up in bands.
        if (bands is not null && bitmap.Pixels.Length > TextureBands.LARGE_BYTES)
        {
            // The progress object remembers level, row and offset, so each later call resumes
            // where the last one stopped.
            if (!filling.TryGetValue(sprite, out var progress))
            {
                var (levelPixels, levelCount) = mipmapped ? sprite.MipLevels : (bitmap.Pixels, 1);
                progress = bands.Start(bitmap.Width, bitmap.Height, levelCount, levelPixels);
                filling[sprite] = progress;
            }

            // Making the texture counts against the budget: a software driver takes as long for it as for filling it.
            var done = bands.Continue(progress, UploadBudgetMs - uploadedMs - Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            // Counted from before Start, so both creating the texture and filling it are charged.
            uploadedMs += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!done)
            {
                return null;
            }

            filling.Remove(sprite);
            return Finish(sprite, progress.Texture, mipmapped);
        }

        var (pixels, levels) = mipmapped ? sprite.MipLevels : (bitmap.Pixels, 1);
        // Pinned so the garbage collector cannot move the array while Raylib reads it.
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        uploadedMs += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return Finish(sprite, texture, mipmapped);
    }

    /// <summary>
    /// Common end of both upload paths, reached only when all levels are on the graphics card, so
    /// the sprite's level data can be released. Trilinear filtering blends between mip levels and
    /// is used only where they exist.
    /// </summary>
    private Texture2D Finish(Sprite sprite, Texture2D texture, bool mipmapped)
    {
        Raylib.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        sprite.ReleaseMipLevels();
        // Clamping keeps filtering at an edge from mixing in pixels of the opposite edge.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[sprite] = texture;
        return texture;
    }

    /// <summary>
    /// Picks the smallest atlas that needs at most about 11% enlargement. Size 35 needs 31.5 and
    /// gets 32; size 36 needs 32.4 and gets 64; size 150 needs 135, so it falls back to 128.
    /// </summary>
    private Font PickFont(bool bold, float size)
    {
        foreach (var s in AtlasSizes)
        {
            if (s >= size * 0.9f)
            {
                return fonts[(bold, s)];
            }
        }

        return fonts[(bold, AtlasSizes[^1])];
    }

    private static unsafe Font LoadFont(byte[] ttf, int size)
    {
        var codepoints = FontCharacters.Codepoints.ToArray();
        // Raylib picks the font format from this extension and expects a C string, hence the added
        // zero byte.
        var type = ".ttf"u8.ToArray().Append((byte)0).ToArray();
        Font font;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        fixed (byte* ext = type)
        {
            font = Raylib.LoadFontFromMemory((sbyte*)ext, data, ttf.Length, size, cps, codepoints.Length);
        }

        // Takes a pointer because it writes the new level count into the struct, which the
        // returned font must carry. The trilinear filter below relies on these levels.
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// Raylib has one scissor and no nesting, so nesting is done here by intersecting with the clip
    /// on top and restarting the scissor.
    /// </summary>
    private void PushClip(Rectangle rect)
    {
        if (clips.TryPeek(out var outer))
        {
            var x0 = Math.Max(rect.X, outer.X);
            var y0 = Math.Max(rect.Y, outer.Y);
            var x1 = Math.Min(rect.X + rect.Width, outer.X + outer.Width);
            var y1 = Math.Min(rect.Y + rect.Height, outer.Y + outer.Height);
            // An outer clip at (100, 100) sized 200x200 and a new one at (250, 50) sized 100x100
            // leave (250, 100) sized 50x50. Clips that do not overlap get size zero instead of a
            // negative one.
            rect = new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            Raylib.EndScissorMode();
        }

        clips.Push(rect);
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
    }

    /// <summary>
    /// Returns to the enclosing clip, which needs no new intersection because it was stored already
    /// cut. A pop without a matching push is ignored.
    /// </summary>
    private void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        Raylib.EndScissorMode();
        if (clips.TryPeek(out var outer))
        {
            Raylib.BeginScissorMode((int)outer.X, (int)outer.Y, (int)outer.Width, (int)outer.Height);
        }
    }
}
