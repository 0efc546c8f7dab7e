/*
 * Turns flattened outlines into a coverage Mask clipped to the canvas. Fill first collects the
 * non-horizontal edges, their bounds and the rows that need fine sampling, then sweeps downwards
 * with a list of active edges. On each sub-scanline it sorts the crossings, and the fill rule
 * turns them into spans. AddSpan records these in a difference array shared by the whole row,
 * which a running sum then converts to pixel values. That array must be zero again before the next
 * row starts.
 */
using System.Numerics;

namespace Pisti.Engine.Graphics;

/// <summary>
/// Scanline polygon filler with exact horizontal span coverage on sub-scanlines, which gives smooth
/// edges in every direction and true non-zero or even-odd unions. Rows crossed only by steep edges
/// need few sub-scanlines; rows with shallow edges or with a top or bottom of the shape get many.
/// </summary>
internal static class Rasterizer
{
    private const int FineSubScanlines = 16;
    private const int CoarseSubScanlines = 4;

    public static Mask Fill(IReadOnlyList<Polyline> polylines, FillRule rule, int canvasWidth, int canvasHeight)
    {
        var count = 0;
        foreach (var line in polylines)
        {
            count += line.Points.Count;
        }

        // Each point starts at most one edge, so the point count is a sufficient capacity.
        var edges = new Edge[count];
        var edgeCount = 0;
        var fineYs = new List<(float From, float To)>();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var line in polylines)
        {
            var pts = line.Points;
            for (var i = 0; i < pts.Count; i++)
            {
                var a = pts[i];
                // The last point joins the first whatever Closed says, because filling needs a
                // closed outline.
                var b = pts[i + 1 < pts.Count ? i + 1 : 0];
                if (!float.IsFinite(a.X + a.Y + b.X + b.Y))
                {
                    continue;
                }

                minX = MathF.Min(minX, a.X);
                maxX = MathF.Max(maxX, a.X);
                minY = MathF.Min(minY, a.Y);
                maxY = MathF.Max(maxY, a.Y);

                // Where the outline turns up or down, or runs flat, a shape starts or ends inside a row.
                var before = pts[i > 0 ? i - 1 : pts.Count - 1];
                if ((a.Y - before.Y) * (b.Y - a.Y) <= 0)
                {
                    fineYs.Add((a.Y, a.Y));
                }

                // A horizontal edge crosses no sub-scanline, and its slope would divide by zero.
                if (a.Y != b.Y)
                {
                    var edge = Edge.From(a, b);
                    edges[edgeCount++] = edge;
                    // Slope is the change in x per row, so above 1 the crossing moves more than a
                    // pixel within a row and few samples would show steps.
                    if (MathF.Abs(edge.Slope) > 1)
                    {
                        fineYs.Add((edge.Top, edge.Bottom));
                    }
                }
            }
        }

        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var x1 = Math.Min(canvasWidth, (int)MathF.Ceiling(maxX));
        var y1 = Math.Min(canvasHeight, (int)MathF.Ceiling(maxY));
        if (edgeCount == 0 || x1 <= x0 || y1 <= y0)
        {
            return new Mask(0, 0, 0, 0);
        }

        var mask = new Mask(x0, y0, x1 - x0, y1 - y0);
        var fine = new bool[mask.Height];
        foreach (var (from, to) in fineYs)
        {
            // Bounds outside the mask are cut off; an outline bottom at exactly 10 over rows 0 to
            // 9 gives r0 = 10, r1 = 9 and marks nothing.
            var r0 = Math.Max(0, (int)MathF.Floor(from) - y0);
            var r1 = Math.Min(mask.Height - 1, (int)MathF.Floor(to) - y0);
            for (var r = r0; r <= r1; r++)
            {
                fine[r] = true;
            }
        }

        // Sorting by top lets next move only forwards through the edges during the sweep.
        Array.Sort(edges, 0, edgeCount, EdgeByTop.Instance);
        var width = mask.Width;
        var values = mask.Values;
        // A span ending at the right border writes to indices width and width + 1, hence two extra
        // entries.
        var delta = new float[width + 2];
        var active = new Edge[edgeCount];
        var activeCount = 0;
        var xs = new float[edgeCount];
        var dirs = new int[edgeCount];
        var next = 0;
        for (var y = y0; y < y1; y++)
        {
            var first = width;
            var last = -1;
            var subScanlines = fine[y - y0] ? FineSubScanlines : CoarseSubScanlines;
            var weight = 1f / subScanlines;
            for (var s = 0; s < subScanlines; s++)
            {
                // Samples lie at the centres of the sub-rows: row 3 with four of them is cut at
                // 3.125, 3.375, 3.625 and 3.875.
                var sy = y + (s + 0.5f) / subScanlines;
                while (next < edgeCount && edges[next].Top <= sy)
                {
                    active[activeCount++] = edges[next++];
                }

                var n = 0;
                var kept = 0;
                for (var e = 0; e < activeCount; e++)
                {
                    var edge = active[e];
                    // An edge counts from Top inclusive to Bottom exclusive, so where one edge
                    // ends and the next continues downwards, just one of them is crossed.
                    if (edge.Bottom <= sy)
                    {
                        continue;
                    }

                    // Compacts the list in place; kept never passes e, so no unread edge is
                    // overwritten.
                    active[kept++] = edge;
                    // Computed from the edge's top each time, so steps add up no rounding error
                    // and edges that begin above the canvas enter correctly. The loop below
                    // inserts it in ascending x.
                    var crossing = edge.X + (sy - edge.Top) * edge.Slope;
                    var j = n++;
                    while (j > 0 && xs[j - 1] > crossing)
                    {
                        xs[j] = xs[j - 1];
                        dirs[j] = dirs[j - 1];
                        j--;
                    }

                    xs[j] = crossing;
                    dirs[j] = edge.Direction;
                }

                activeCount = kept;
                var winding = 0;
                var spanStart = 0f;
                for (var i = 0; i < n; i++)
                {
                    // The lowest bit gives the parity for negative windings too, so direction does
                    // not matter to even-odd.
                    var wasInside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    winding += dirs[i];
                    var isInside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    if (!wasInside && isInside)
                    {
                        spanStart = xs[i];
                    }
                    else if (wasInside && !isInside)
                    {
                        AddSpan(delta, spanStart - x0, xs[i] - x0, width, weight, ref first, ref last);
                    }
                }
            }

            var row = y - y0;
            if (last < 0)
            {
                // A new mask's RowEnd is the full width, so an empty row must be reset. No span
                // was recorded, so delta needs no clearing.
                mask.RowStart[row] = 0;
                mask.RowEnd[row] = 0;
                continue;
            }

            // A span touching the right border sets last to width, one past the final column.
            var end = Math.Min(width, last + 1);
            mask.RowStart[row] = first;
            mask.RowEnd[row] = end;
            // Between changes the running sum is constant, so runs are filled at once.
            var acc = 0f;
            var offset = row * width;
            var x = first;
            while (x < end)
            {
                acc += delta[x];
                // Clamping removes small rounding overshoots of the sum.
                values[offset + x] = acc < 0 ? 0 : acc > 1 ? 1 : acc;
                x++;
                var run = delta.AsSpan(x, end - x).IndexOfAnyExcept(0f);
                var length = run < 0 ? end - x : run;
                if (length > 0)
                {
                    values.AsSpan(offset + x, length).Fill(acc < 0 ? 0 : acc > 1 ? 1 : acc);
                    x += length;
                }
            }

            // Zeroes just the touched entries, including the one after last, or this row's spans
            // would leak into the next.
            Array.Clear(delta, first, Math.Min(delta.Length, last + 2) - first);
        }

        return mask;
    }

    // Adds the box-filtered coverage of [a, b) to a difference array; a prefix sum turns it into coverage per pixel.
    private static void AddSpan(float[] delta, float a, float b, int width, float weight, ref int first, ref int last)
    {
        // Parts beyond the mask are cut off here; a span wholly outside collapses to zero length
        // and is dropped.
        a = Math.Clamp(a, 0, width);
        b = Math.Clamp(b, 0, width);
        if (b <= a)
        {
            return;
        }

        // Each end is split over two entries by its fraction. With weight 1, the span 1.25 to 3.5
        // adds 0.75 and 0.25 at 1 and 2, and subtracts 0.5 at 3 and 4; the running sum gives 0.75,
        // 1, 0.5, 0.
        var ia = (int)a;
        var fa = a - ia;
        var ib = (int)b;
        var fb = b - ib;
        delta[ia] += weight * (1 - fa);
        delta[ia + 1] += weight * fa;
        delta[ib] -= weight * (1 - fb);
        delta[ib + 1] -= weight * fb;
        first = Math.Min(first, ia);
        last = Math.Max(last, ib);
    }

    /// <summary>
    /// X belongs to the Top end, and Top is less than Bottom; Direction keeps which way the outline
    /// ran, for the winding count.
    /// </summary>
    private readonly record struct Edge(float X, float Top, float Bottom, float Slope, int Direction)
    {
        public static Edge From(Vector2 a, Vector2 b)
        {
            var down = b.Y > a.Y;
            var (top, bottom) = down ? (a, b) : (b, a);
            return new Edge(top.X, top.Y, bottom.Y, (bottom.X - top.X) / (bottom.Y - top.Y), down ? 1 : -1);
        }
    }

    private sealed class EdgeByTop : IComparer<Edge>
    {
        public static readonly EdgeByTop Instance = new();

        /// <summary>
        /// Edges with equal tops may come in any order, since crossings are sorted again on each
        /// sub-scanline.
        /// </summary>
        public int Compare(Edge a, Edge b) => a.Top.CompareTo(b.Top);
    }
}
