using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pisti.Engine.Backends;

/// <summary>
/// Uploads a large picture into its texture a band of rows at a time, every level of its mip chain, so that
/// no frame spends more than its upload budget on one picture (a 1920 × 1080 background with its levels is
/// 11 MB). It calls the OpenGL functions the native Raylib library loaded, when that library exposes them.
/// </summary>
internal sealed unsafe class TextureBands
{
    /// <summary>Pictures with more bytes than this go up in bands.</summary>
    public const int LARGE_BYTES = 1 << 20;

    private const int BandBytes = 1 << 18;
    private const uint Texture2DTarget = 0x0DE1;
    private const int Rgba8 = 0x8058;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<uint, uint, void> bindTexture;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texSubImage2D;

    private TextureBands(nint bind, nint image, nint subImage)
    {
        bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)image;
        texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)subImage;
    }

    /// <summary>The uploader over the window's OpenGL context, or null where Raylib does not expose its functions (they upload whole then).</summary>
    public static TextureBands? TryCreate()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return null;
        }

        var bind = Loaded(library, "glad_glBindTexture");
        var image = Loaded(library, "glad_glTexImage2D");
        var subImage = Loaded(library, "glad_glTexSubImage2D");
        return bind == 0 || image == 0 || subImage == 0 ? null : new TextureBands(bind, image, subImage);
    }

    /// <summary>Creates the texture of a picture with room for its full-size level and nothing in it yet.</summary>
    public Progress Start(int width, int height, int levels, byte[] pixels)
    {
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        return new Progress(texture, pixels);
    }

    /// <summary>Uploads bands of <paramref name="upload"/> until it is complete or <paramref name="budgetMs"/> has passed; true once complete.</summary>
    public bool Continue(Progress upload, double budgetMs)
    {
        var started = Stopwatch.GetTimestamp();
        var texture = upload.Texture;
        bindTexture(Texture2DTarget, texture.Id);
        fixed (byte* pixels = upload.Pixels)
        {
            while (upload.Level < texture.Mipmaps && Stopwatch.GetElapsedTime(started).TotalMilliseconds < budgetMs)
            {
                var width = Math.Max(1, texture.Width >> upload.Level);
                var height = Math.Max(1, texture.Height >> upload.Level);
                if (upload.Row == 0 && upload.Level > 0)
                {
                    // Each level's room is made as its turn comes, so that making rooms spreads over frames too.
                    texImage2D(Texture2DTarget, upload.Level, Rgba8, width, height, 0, Rgba, UnsignedByte, null);
                }

                var rows = Math.Clamp(BandBytes / (width * 4), 1, height - upload.Row);
                texSubImage2D(Texture2DTarget, upload.Level, 0, upload.Row, width, rows, Rgba, UnsignedByte, pixels + upload.Offset);
                upload.Offset += rows * width * 4;
                upload.Row += rows;
                if (upload.Row == height)
                {
                    upload.Level++;
                    upload.Row = 0;
                }
            }
        }

        bindTexture(Texture2DTarget, 0);
        return upload.Level == texture.Mipmaps;
    }

    // The address the library's GL loader stored in one of its function pointers; 0 when missing.
    private static nint Loaded(nint library, string pointer) =>
        NativeLibrary.TryGetExport(library, pointer, out var address) ? *(nint*)address : 0;

    /// <summary>A texture being filled: the next level, row and byte of the picture's levels to upload.</summary>
    public sealed class Progress(Texture2D texture, byte[] pixels)
    {
        public Texture2D Texture { get; } = texture;

        public byte[] Pixels { get; } = pixels;

        public int Level { get; set; }

        public int Row { get; set; }

        public int Offset { get; set; }
    }
}
