/*
 * Checks the game's registered pictures on pixels that the DrawnArt fixture draws once and both
 * tests share, so neither may change a sprite. One test looks at sizes, borders and drawing
 * problems and writes contact sheets to the art-sheets folder beside the test binaries; the other
 * checks the cards and the expected set of paths.
 */
using System.Security.Cryptography;
using Pisti.Game.Art;

namespace Pisti.Game.Tests.Art;

public class GameArtTests(DrawnArt art) : IClassFixture<DrawnArt>
{
    private static readonly string SheetFolder = System.IO.Path.Combine(AppContext.BaseDirectory, "art-sheets");

    [Fact]
    public void EveryPathIsDrawnAndTheSheetsAreWritten()
    {
        var sprites = art.Sprites;

        Assert.Empty(art.Logger.Problems);
        Assert.All(sprites, s => Assert.True(s.Width > 1 && s.Height > 1 && s.Bitmap.Pixels.Any(b => b != 0), s.Path));
        // The borders must leave at least one pixel between them in both directions, so that a
        // stretchable middle remains.
        Assert.All(sprites, s => Assert.True(s.Border.Left + s.Border.Right < s.Width && s.Border.Top + s.Border.Bottom < s.Height, s.Path));

        foreach (var family in sprites.GroupBy(s => Family(s.Path)))
        {
            var first = family.First();
            var (cell, columns) = first.Width > 1000 ? (480, 4) : first.Width > 300 ? (300, 6) : (first.Width, 13);
            // The cell takes the shape of the family's largest width and height: 600 x 400 at a
            // cell width of 300 gives a height of 200.
            var cellHeight = (int)Math.Ceiling((float)cell * family.Max(s => s.Height) / family.Max(s => s.Width));
            ContactSheet.Write(System.IO.Path.Combine(SheetFolder, family.Key.Replace('/', '_') + ".png"), family.ToList(), cell, cellHeight, columns);
        }
    }

    [Fact]
    public void CardsAreDistinctWithTransparentCornersAndTheBuiltInSetIsComplete()
    {
        var catalog = art.Catalog;
        // Builds C01 to S13, 4 suits of 13 ranks; with two styles that makes the 104 faces
        // expected below.
        var ids = from suit in "CDHS" from rank in Enumerable.Range(1, 13) select $"{suit}{rank:00}";
        var faces = (from style in new[] { "New", "Classic" } from id in ids select catalog.Get($"Images/Cards/{style}/{id}")).ToList();

        Assert.Equal(104, faces.Count);
        Assert.Equal(104, faces.Select(f => Convert.ToHexString(SHA256.HashData(f.Bitmap.Pixels))).Distinct().Count());
        Assert.All(faces, f => Assert.Equal(0, f.Bitmap.GetPixel(0, 0).A));
        Assert.All(faces, f => Assert.Equal(255, f.Bitmap.GetPixel(f.Width / 2, f.Height / 2).A));

        var expected = new[] { "Images/Avatars/N01" }
            .Concat(Enumerable.Range(1, 12).Select(i => $"Images/Avatars/{i}"))
            .Concat(new[] { "Blue", "Red", "Black", "Yellow", "Green" }.Select(c => $"Images/Cards/BackofCards/{c}Back"))
            .Concat(new[] { "Green", "Blue", "Red", "Black", "BlackWhite", "YellowBlue", "YellowRed", "PurpleBlue", "GreenWhite", "BlueOrange" }.Select(b => $"Images/Backgrounds/Bg{b}"))
            .Concat(from board in new[] { "PDR", "PWR", "WDR", "WWR", "GRR" } from place in Enumerable.Range(1, 4) select $"Images/RankedPage/Rewards/{board}{place}");
        Assert.All(expected, path => Assert.Contains(path, GameArt.Paths));
        Assert.All(GameArt.Paths.Where(p => p.StartsWith("Images/Avatars/", StringComparison.Ordinal)), p => Assert.Equal(0, catalog.Get(p).Bitmap.GetPixel(2, 2).A));
    }

    private static string Family(string path)
    {
        var folder = path[..path.LastIndexOf('/')];
        // Buttons get a sheet of their own instead of sharing that of the other UI pictures.
        return folder == "Images/UI" && path.Contains("Button", StringComparison.Ordinal) ? "Images/UI/Buttons" : folder;
    }
}
