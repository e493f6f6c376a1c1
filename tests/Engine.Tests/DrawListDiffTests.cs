/*
 * Checks which areas DrawListDiff marks for redrawing when it compares one frame's draw commands
 * with those of the frame before. The tests build two lists, usually from Scene with an edit, and
 * pass them in turn to a single DrawListDiff through Compared. They then read Unchanged,
 * Everything or the Dirty rectangles, with Covers asking whether a point lies in one of them. The
 * order of the commands matters, as later ones are drawn over earlier ones.
 */
namespace Pellory.Engine.Tests;

/// <summary>What the host redraws between two frames' draw lists: nothing, only where something changed, or all.</summary>
public class DrawListDiffTests
{
    private static readonly Texture2D s_tex = new(4, 4, "t");

    private static DrawCommand Box(float x, float y, float size = 20, Texture2D? tex = null, Color? color = null)
        => new()
        {
            Kind = DrawKind.Quad, Texture = tex, Color = color ?? Color.white,
            P0 = new Vector2(x, y), P1 = new Vector2(x, y + size), P2 = new Vector2(x + size, y + size), P3 = new Vector2(x + size, y),
        };

    private static DrawCommand Clip(float x0, float y0, float x1, float y1)
        => new() { Kind = DrawKind.PushClip, P0 = new Vector2(x0, y0), P2 = new Vector2(x1, y1) };

    private static readonly DrawCommand s_pop = new() { Kind = DrawKind.PopClip };

    /// <summary>The background, two sprites, a clipped strip with a box inside: the first frame of every case.</summary>
    private static List<DrawCommand> Scene() => new()
    {
        Box(0, 0, 720),
        Box(100, 100, 20, s_tex),
        Box(500, 900),
        Clip(0, 600, 720, 700),
        Box(300, 620),
        s_pop,
    };

    /// <summary>
    /// The first comparison has no earlier list, so it must ask for a full redraw. The optional
    /// action then runs between the two, standing for a change made outside the lists.
    /// </summary>
    private static DrawListDiff Compared(List<DrawCommand> first, List<DrawCommand> second, Action? between = null)
    {
        var diff = new DrawListDiff();
        diff.Compare(first);
        Assert.True(diff.Everything);
        between?.Invoke();
        diff.Compare(second);
        return diff;
    }

    private static bool Covers(DrawListDiff d, float x, float y) => d.Dirty.Any(r => r.Contains(new Vector2(x, y)));

    [Fact]
    public void The_same_list_again_draws_nothing()
    {
        // The two lists are built separately, so they must match by content. After Reset the same
        // scene counts as a first frame again.
        var d = Compared(Scene(), Scene());
        Assert.True(d.Unchanged);
        d.Reset();
        d.Compare(Scene());
        Assert.True(d.Everything);
    }

    // A change -> points that must be redrawn, and a point that must not.
    [Theory]
    [InlineData("moved", 110, 110, 510, 910, 400, 400)]
    [InlineData("recoloured", 510, 910, 510, 910, 110, 110)]
    [InlineData("inserted", 40, 40, 40, 40, 510, 910)]
    [InlineData("removed", 510, 910, 510, 910, 110, 110)]
    [InlineData("repainted texture", 110, 110, 110, 110, 510, 910)]
    [InlineData("clip moved", 310, 630, 310, 630, 110, 110)]
    [InlineData("order swapped", 110, 110, 110, 110, 510, 910)]
    public void Only_what_changed_is_redrawn(string change, float ax, float ay, float bx, float by, float keptX, float keptY)
    {
        var first = Scene();
        var second = Scene();
        switch (change)
        {
            // Boxes leave (500, 900) and appear near (100, 100). The point (400, 400) must stay
            // clean, so the two distant areas may not be merged into one bounding rectangle.
            case "moved": second[2] = Box(100, 100); second.Insert(1, Box(90, 90)); first.Insert(1, Box(500, 900)); break;
            case "recoloured": second[2] = Box(500, 900, color: Color.red); break;
            case "inserted": second.Insert(1, Box(30, 30)); break;
            // Nothing in the second list covers this place any more; the area has to come from the
            // first list.
            case "removed": second.RemoveAt(2); break;
            case "repainted texture": break;
            // The box inside is unchanged, and (310, 630) lies within both clips, yet it counts as
            // changed because its clip did.
            case "clip moved": second[3] = Clip(0, 610, 720, 700); break;
            // Both lists hold the same commands, but the box at (105, 105) goes from above the
            // textured one to below it. They overlap from 105 to 120, where the picture changes.
            case "order swapped": first.Insert(2, Box(105, 105)); second.Insert(1, Box(105, 105)); break;
        }
        // In the texture case the lists are equal and hold the same texture object, so calling
        // Apply between the comparisons is the sole sign of a change.
        var d = Compared(first, second, change == "repainted texture" ? s_tex.Apply : null);
        Assert.False(d.Everything);
        Assert.True(Covers(d, ax, ay), $"({ax}, {ay}) is not redrawn");
        Assert.True(Covers(d, bx, by), $"({bx}, {by}) is not redrawn");
        Assert.False(Covers(d, keptX, keptY), $"({keptX}, {keptY}) is redrawn");
    }

    [Fact]
    public void Many_changes_stay_a_few_rectangles_and_a_big_change_redraws_all()
    {
        var first = Scene();
        var second = Scene();
        for (int i = 0; i < 40; i++)
        {
            first.Add(Box(i * 17 % 700, i * 31 % 1200, 10));
            second.Add(Box(i * 17 % 700 + 3, i * 31 % 1200, 10));
        }
        var d = Compared(first, second);
        Assert.InRange(d.Dirty.Count, 1, DrawListDiff.MaxRects);
        // Each box is 10 wide and shifts by 3, so a point 5 in from the old corner lies inside
        // both the old and the new position.
        for (int i = 0; i < 40; i++) Assert.True(Covers(d, i * 17 % 700 + 5, i * 31 % 1200 + 5));

        second = Scene();
        second[0] = Box(0, 0, 720, color: Color.black);
        Assert.True(Compared(Scene(), second).Everything);
    }

    // A box moving at (x, y), drawn before or after an opaque panel over 200..500 x 200..500.
    [Theory]
    [InlineData(300, 300, false, false)]   // under the panel: nothing shows
    [InlineData(300, 300, true, true)]     // over it: redrawn
    [InlineData(190, 300, false, true)]    // partly out from under it: redrawn
    public void A_change_under_an_unchanged_opaque_quad_is_not_redrawn(float x, float y, bool after, bool redrawn)
    {
        var panel = Box(200, 200, 300, color: Color.white);
        List<DrawCommand> Frame(float dx)
        {
            var list = new List<DrawCommand> { Box(0, 0, 720) };
            if (after) { list.Add(panel); list.Add(Box(x + dx, y)); }
            else { list.Add(Box(x + dx, y)); list.Add(panel); }
            return list;
        }
        // The moving box is also white and untextured, so the corner comparison is what singles
        // out the panel as opaque.
        var diff = new DrawListDiff { IsOpaque = c => c.Texture is null && c.Color.a >= 1 && c.P0 == panel.P0 };
        diff.Compare(Frame(0));
        // The box shifts by 3. Starting at 190, it leaves the strip from 190 to 200 uncovered by
        // the panel, so that case must redraw; at 300 it stays wholly beneath.
        diff.Compare(Frame(3));

        Assert.Equal(redrawn, !diff.Unchanged);
        Assert.False(diff.Everything);
    }
}
