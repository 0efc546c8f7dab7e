/*
 * Draws tier shields and leaderboard rewards, each on a fresh canvas whose bitmap is returned.
 * Rank turns a tier name into a metal, a gem colour and a level, and the level decides how much
 * ornament the shield gets. Reward reads board, period and place out of an id and picks a cup, a
 * rayed medal, a rosette or a plain medal. The private helpers draw straight onto the caller's
 * canvas, so the order of calls is the stacking order, back to front.
 */
using System.Numerics;
using Pisti.Engine;
using Pisti.Engine.Graphics;
using Pisti.Engine.Resources;

namespace Pisti.Game.Art;

/// <summary>League tier shields and the trophies and medals of the leaderboard rewards.</summary>
internal static class BadgePainter
{
    /// <summary>
    /// The order is the ranking: Rank uses the index as the level, Bronze 0 to Divine 6, so moving
    /// or inserting a name shifts which tiers get stars, laurel and wings. Each name also needs an
    /// entry in tierLooks.
    /// </summary>
    public static readonly string[] Tiers = ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Master", "Divine"];

    /// <summary>
    /// Keyed by the names in Tiers. Rank looks here first, so an unknown tier throws
    /// KeyNotFoundException before anything is drawn.
    /// </summary>
    private static readonly Dictionary<string, (Metal Metal, Color Gem)> tierLooks = new()
    {
        ["Bronze"] = (Metal.Bronze, new Color(255, 160, 40)),
        ["Silver"] = (Metal.Silver, new Color(60, 140, 240)),
        ["Gold"] = (Metal.Gold, new Color(226, 40, 50)),
        ["Platinum"] = (new Metal(new Color(214, 246, 240), new Color(74, 150, 150)), new Color(40, 200, 120)),
        ["Diamond"] = (new Metal(new Color(190, 232, 255), new Color(50, 110, 210)), new Color(120, 230, 255)),
        ["Master"] = (new Metal(new Color(226, 170, 255), new Color(104, 36, 168)), new Color(255, 90, 200)),
        ["Divine"] = (new Metal(new Color(255, 150, 130), new Color(150, 16, 52)), new Color(255, 245, 200)),
    };

    /// <summary>A shield in the tier's metal with a gem on top and an empty plate for the division number.</summary>
    public static Bitmap Rank(string tier)
    {
        const int w = 256, h = 288;
        var (metal, gem) = tierLooks[tier];
        var level = Array.IndexOf(Tiers, tier);
        var canvas = new Canvas(w, h);
        const float cx = w / 2f, cy = 150;

        // Master and Divine get wings, drawn before the shield so that it hides the feather roots.
        if (level >= 5)
        {
            Wings(canvas, cx, cy, metal, level == 6 ? Palette.GoldLight : metal.Light);
        }

        // Platinum and up get a laurel. Its radius of 104 carries the branches outside the
        // shield's sides, which are 88 px from the centre.
        if (level >= 3)
        {
            BannerPainter.Laurel(canvas, cx, cy + 6, 104, level == 6 ? Palette.Gold : metal.Dark.Darker(0.1f));
        }

        var shield = BannerPainter.Shield(cx, cy, 176, 210);
        canvas.FillShadow(shield, new Color(0, 0, 0, 120), 8, 0, 5);
        canvas.Fill(shield, Paint.Linear(cx - 80, cy - 100, cx + 80, cy + 100, new GradientStop(0, metal.Light), new GradientStop(0.5f, metal.Mid), new GradientStop(1, metal.Dark)));
        canvas.Stroke(shield, metal.Dark.Darker(0.35f), 4);
        var inner = BannerPainter.Shield(cx, cy + 4, 140, 170);
        canvas.Stroke(inner, metal.Light.WithAlpha(0.8f), 3);

        // Shine across the upper left.
        canvas.Save();
        // The triangle reaches past the shield's edge, hence the clip. It must be lifted again
        // before the gem, which stands above the shield's top and would be cut.
        canvas.ClipTo(shield);
        canvas.Fill(Shape.Polygon(new Vector2(cx - 100, cy - 110), new(cx + 10, cy - 110), new(cx - 100, cy + 20)), Color.White.WithAlpha(0.22f));
        canvas.Restore();

        // The plate where the division number goes.
        var plate = Shape.Circle(cx, cy + 10, 46);
        canvas.Fill(plate, Paint.Radial(cx, cy - 6, 70, new Color(60, 64, 74), new Color(20, 22, 28)));
        canvas.Stroke(plate, metal.Light, 3);

        Gem(canvas, cx, cy - 108, 26, gem);
        // One star per level up to four: Bronze has none, Silver one, Diamond and above four.
        for (var i = 0; i < Math.Min(level, 4); i++)
        {
            // Centres the row on cx in 26 px steps: three stars sit at -26, 0 and 26, four at -39,
            // -13, 13 and 39.
            var x = cx + (i - (Math.Min(level, 4) - 1) / 2f) * 26;
            canvas.Fill(Shape.Star(x, cy + 82, 10, 4.2f), Palette.GoldLight);
            canvas.Stroke(Shape.Star(x, cy + 82, 10, 4.2f), Palette.GoldDeep, 1.2f);
        }

        return canvas.Target;
    }

    /// <summary>
    /// A reward by id: board (P pisti, W wins, GR league), period (D day, W week, R month) and place 1 to 4.
    /// Daily rewards are round medals, weekly ones rayed medals, the monthly league a cup; place 4 is a ribbon rosette.
    /// </summary>
    public static Bitmap Reward(string id)
    {
        const int size = 200;
        var canvas = new Canvas(size, size);
        // The last character is taken as a digit, so "PD3" gives 3. An empty id throws here.
        var place = id[^1] - '0';
        var metal = Metal.ForPlace(place);
        var pisti = id[0] == 'P';
        // Tested before the period is read, because in a league id the second character is the R
        // of the board name.
        if (id.StartsWith("GR", StringComparison.Ordinal))
        {
            Trophy(canvas, metal, place);
            return canvas.Target;
        }

        const float cx = size / 2f, cy = 112;
        var weekly = id[1] == 'W';
        Ribbons(canvas, cx, place == 4 ? new Color(200, 40, 60) : new Color(30, 90, 190));
        // Fourth place becomes a rosette on daily boards; a weekly fourth such as "PW4" keeps the
        // rays and has the red ribbons instead of blue.
        if (place == 4 && !weekly)
        {
            Rosette(canvas, cx, cy, 62, metal);
        }
        else if (weekly)
        {
            var rays = Shape.Star(cx, cy, 74, 60, 16);
            canvas.FillShadow(rays, new Color(0, 0, 0, 110), 5, 0, 3);
            canvas.Fill(rays, Paint.Linear(cx - 60, cy - 60, cx + 60, cy + 60, metal.Light, metal.Dark));
            canvas.Stroke(rays, metal.Dark.Darker(0.3f), 2);
        }

        var disc = Shape.Circle(cx, cy, 52);
        // Rays and rosette have already cast a shadow, so the disc casts its own only when neither
        // lies under it.
        if (place != 4 && !weekly)
        {
            canvas.FillShadow(disc, new Color(0, 0, 0, 110), 5, 0, 3);
        }

        canvas.Fill(disc, Paint.Linear(cx - 50, cy - 50, cx + 50, cy + 50, metal.Light, metal.Dark));
        canvas.Stroke(disc, metal.Dark.Darker(0.3f), 2.5f);
        canvas.Stroke(Shape.Circle(cx, cy, 44), metal.Light.WithAlpha(0.9f), 2);
        if (pisti)
        {
            MiniCards(canvas, cx, cy, metal.Dark.Darker(0.35f));
        }
        else
        {
            Crown(canvas, cx, cy, metal.Dark.Darker(0.35f));
        }

        return canvas.Target;
    }

    /// <summary>
    /// Place 4 sets a small cup on a ribboned rosette; other places get the cup at full size. The
    /// cup is laid out once in full-size coordinates and the transform does the fitting.
    /// </summary>
    private static void Trophy(Canvas canvas, Metal metal, int place)
    {
        const float cx = 100;
        if (place == 4)
        {
            Ribbons(canvas, cx, new Color(200, 40, 60));
            Rosette(canvas, cx, 112, 62, metal);
        }

        var scale = place == 4 ? 0.55f : 1f;
        var oy = place == 4 ? 70f : 0f;
        canvas.Save();
        // Scales about the line x = cx, then shifts down. For place 4, y becomes 70 + 0.55 * y, so
        // the rim at 30 lands near 87 and the bottom at 186 near 172, within the petals. For other
        // places nothing moves.
        canvas.Translate(cx, oy);
        canvas.Scale(scale, scale);
        canvas.Translate(-cx, 0);
        // The bright stop falls left of the middle, at x = 82, and bowl, stem and foot share this
        // paint, so one highlight runs down all three.
        var paint = Paint.Linear(40, 0, 160, 0, new GradientStop(0, metal.Dark), new GradientStop(0.35f, metal.Light), new GradientStop(1, metal.Dark));
        var outline = metal.Dark.Darker(0.35f);
        foreach (var side in new[] { -1f, 1f })
        {
            var handle = new Shape().MoveTo(cx + side * 50, 44).CubicTo(cx + side * 92, 44, cx + side * 88, 104, cx + side * 34, 112);
            // The 14 px dark stroke under the 8 px lighter one leaves a 3 px outline on each side.
            canvas.Stroke(handle, outline, 14);
            canvas.Stroke(handle, metal.Mid, 8);
        }

        var cup = new Shape().MoveTo(cx - 56, 30).LineTo(cx + 56, 30).CubicTo(cx + 56, 100, cx + 30, 124, cx, 126).CubicTo(cx - 30, 124, cx - 56, 100, cx - 56, 30).Close();
        canvas.FillShadow(cup, new Color(0, 0, 0, 100), 5, 0, 3);
        canvas.Fill(cup, paint);
        canvas.Stroke(cup, outline, 2.5f);
        canvas.Fill(Shape.Ellipse(cx, 30, 56, 8), metal.Dark);
        // Stem, foot and base overlap by 2 px, so no gap shows at the joints.
        canvas.Fill(Shape.Rect(cx - 9, 124, 18, 26), paint);
        canvas.Fill(Shape.RoundedRect(cx - 40, 148, 80, 16, 4), paint);
        canvas.Fill(Shape.RoundedRect(cx - 52, 162, 104, 24, 5), Paint.Linear(0, 162, 0, 186, new Color(90, 56, 30), new Color(54, 32, 16)));
        canvas.Stroke(Shape.RoundedRect(cx - 52, 162, 104, 24, 5), outline, 1.5f);
        canvas.Fill(Shape.Star(cx, 74, 20, 8.5f), Color.White.WithAlpha(0.85f));
        canvas.Restore();
    }

    /// <summary>
    /// The strips lean inwards and cross at the bottom, y 90, where the medal or rosette drawn next
    /// hides their ends.
    /// </summary>
    private static void Ribbons(Canvas canvas, float cx, Color colour)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var strip = Shape.Polygon(new Vector2(cx + side * 8, 16), new(cx + side * 48, 16), new(cx + side * 24, 90), new(cx - side * 10, 90));
            canvas.Fill(strip, Paint.Linear(cx, 16, cx + side * 40, 16, colour.Lighter(0.15f), colour.Darker(0.2f)));
        }

        canvas.Fill(Shape.Rect(cx - 4, 16, 8, 70), Color.White.WithAlpha(0.8f));
    }

    private static void Rosette(Canvas canvas, float cx, float cy, float radius, Metal metal)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.Fill(Shape.Polygon(new Vector2(cx + side * 6, cy), new(cx + side * 40, cy + 84), new(cx + side * 26, cy + 76), new(cx + side * 16, cy + 90), new(cx - side * 10, cy + 8)), metal.Dark);
        }

        // A radius of 62 gives petals between 58 and 72 px, which leaves a ruffled ring visible
        // around the 52 px disc that Reward lays on top.
        var petals = Shape.Star(cx, cy, radius + 10, radius - 4, 18);
        canvas.FillShadow(petals, new Color(0, 0, 0, 100), 5, 0, 3);
        canvas.Fill(petals, metal.Mid);
        canvas.Stroke(petals, metal.Dark, 2);
    }

    private static void MiniCards(Canvas canvas, float cx, float cy, Color ink)
    {
        foreach (var (angle, dx) in new[] { (-0.3f, -8f), (0.25f, 8f) })
        {
            canvas.Save();
            // Each card turns about a point near its own middle; restoring after each keeps the
            // second tilt from adding to the first.
            canvas.Rotate(angle, cx + dx, cy + 6);
            var card = Shape.RoundedRect(cx + dx - 16, cy - 17, 32, 44, 5);
            canvas.Fill(card, Color.White);
            canvas.Stroke(card, ink, 2);
            canvas.Restore();
        }

        // Drawn after the restore, so the suit stands upright on the right-hand card, the one on
        // top.
        canvas.Fill(SuitShapes.Get('S', cx + 8, cy + 4, 20), ink);
    }

    private static void Crown(Canvas canvas, float cx, float cy, Color ink)
    {
        var crown = Shape.Polygon(new Vector2(cx - 28, cy + 16), new(cx - 32, cy - 16), new(cx - 14, cy - 2), new(cx, cy - 24), new(cx + 14, cy - 2), new(cx + 32, cy - 16), new(cx + 28, cy + 16));
        canvas.Fill(crown, ink);
        // Starts 2 px below the crown, so a line of the medal's metal shows between the two.
        canvas.Fill(Shape.RoundedRect(cx - 29, cy + 18, 58, 8, 3), ink);
    }

    private static void Gem(Canvas canvas, float cx, float cy, float r, Color colour)
    {
        var outline = Shape.Polygon(new Vector2(cx, cy - r), new(cx + r * 0.9f, cy - r * 0.2f), new(cx + r * 0.55f, cy + r), new(cx - r * 0.55f, cy + r), new(cx - r * 0.9f, cy - r * 0.2f));
        // The shadow takes the gem's own colour and is given no offset, so it works as a glow.
        canvas.FillShadow(outline, colour.WithAlpha(0.8f), 10);
        canvas.Fill(outline, Paint.Linear(cx - r, cy - r, cx + r, cy + r, colour.Lighter(0.45f), colour.Darker(0.35f)));
        canvas.Fill(Shape.Polygon(new Vector2(cx, cy - r), new(cx + r * 0.9f, cy - r * 0.2f), new(cx, cy + r * 0.1f), new(cx - r * 0.9f, cy - r * 0.2f)), Color.White.WithAlpha(0.3f));
        canvas.Stroke(outline, colour.Darker(0.5f), 2);
    }

    // Feathers fanned up and out from behind the top corners of the shield.
    private static void Wings(Canvas canvas, float cx, float cy, Metal metal, Color tint)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Counts down so that the longest, most upright feather (i = 0, 78 px, 0.45 rad off
            // vertical) is drawn last and lies on top; i = 4 is 50 px long and almost level at
            // 1.49 rad.
            for (var i = 4; i >= 0; i--)
            {
                var angle = -MathF.PI / 2 + side * (0.45f + i * 0.26f);
                var length = 78 - i * 7;
                var bx = cx + side * 58;
                var by = cy - 70 + i * 14;
                canvas.Save();
                canvas.Translate(bx, by);
                // The feather is modelled pointing up from the origin, which is the angle -PI/2,
                // so adding PI/2 leaves just the lean to the left or right.
                canvas.Rotate(angle + MathF.PI / 2);
                var feather = new Shape().MoveTo(0, 6).CubicTo(-14, -length * 0.3f, -8, -length * 0.8f, 0, -length).CubicTo(8, -length * 0.8f, 14, -length * 0.3f, 0, 6).Close();
                canvas.Fill(feather, Paint.Linear(0, 0, 0, -length, metal.Dark, tint));
                canvas.Stroke(feather, metal.Dark.Darker(0.35f), 1.5f);
                canvas.Stroke(Shape.Line(0, 2, 0, -length * 0.85f), metal.Dark.Darker(0.2f).WithAlpha(0.6f), 1.2f);
                canvas.Restore();
            }
        }
    }
}
