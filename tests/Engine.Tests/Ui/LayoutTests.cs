/*
 * Checks where layout groups place their children and how fitters size a box from its content.
 * Boxes are built under Root, then laid out either by a forced rebuild or by running a frame, and
 * only afterwards measured. Edges are compared in the parent's space, so expected values can be
 * added up from paddings, sizes and spacings.
 */
namespace Pellory.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class LayoutTests : UiTestBase
{
    /// <summary>
    /// localPosition is where the pivot sits in the parent, and rect is measured from that pivot,
    /// so their sum is the edge whatever the pivot.
    /// </summary>
    private static float Top(RectTransform r) => r.localPosition.Y + r.rect.yMax;
    private static float Left(RectTransform r) => r.localPosition.X + r.rect.xMin;

    [Fact]
    public void Vertical_group_stacks_active_children_with_padding_and_spacing_and_the_fitter_sizes_it()
    {
        var list = Box(Root.transform, "List", Vector2.Zero, new Vector2(300, 100), UiAnchor.Top);
        // With the pivot on the top edge, a change of height moves only the bottom.
        list.pivot = new Vector2(0.5f, 1);
        var g = list.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 20, 5);
        g.spacing = 8;
        g.childAlignment = TextAnchor.UpperCenter;
        // Added with no settings, the fitter already drives the height, which starts at 100 and
        // ends at 181.
        list.gameObject.AddComponent<ContentSizeFitter>();
        var a = Box(list, "A", Vector2.Zero, new Vector2(100, 50));
        var hidden = Box(list, "Hidden", Vector2.Zero, new Vector2(100, 500));
        // Its 500 height would be plain in the total if hidden children were counted.
        hidden.gameObject.SetActive(false);
        var b = Box(list, "B", Vector2.Zero, new Vector2(200, 30));
        var free = Box(list, "Free", new Vector2(7, 7), new Vector2(10, 10));
        free.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var c = Box(list, "C", Vector2.Zero, new Vector2(100, 40));
        c.gameObject.AddComponent<LayoutElement>().preferredHeight = 60;
        // Lets the group apply C's preferred 60 in place of its own 40; A and B, without a
        // LayoutElement, keep their heights.
        g.childControlHeight = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        Assert.Equal(20 + 50 + 8 + 30 + 8 + 60 + 5, list.rect.height, 2);
        var top = list.rect.yMax;
        Assert.Equal(top - 20, Top(a), 2);
        // Padding 20, A's 50 and spacing 8 make 78; B's 30 and another 8 bring C to 116.
        Assert.Equal(top - 78, Top(b), 2);
        Assert.Equal(top - 116, Top(c), 2);
        Assert.Equal(60, c.rect.height, 2);
        Assert.Equal(-50, Left(a), 2); // centred in the 280 inner width
        Assert.Equal(new Vector2(7, 7), free.anchoredPosition);
    }

    [Fact]
    public void Horizontal_group_places_children_left_to_right_and_a_frame_settles_layout()
    {
        var row = Box(Root.transform, "Row", Vector2.Zero, new Vector2(400, 100));
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.spacing = 10;
        g.childAlignment = TextAnchor.MiddleLeft;
        var a = Box(row, "A", Vector2.Zero, new Vector2(50, 50));
        var b = Box(row, "B", Vector2.Zero, new Vector2(70, 20));
        Host.RunFrame();
        Assert.Equal(-200, Left(a), 2);
        // The row starts at -200; A's 50 and the spacing of 10 put B at -140.
        Assert.Equal(-140, Left(b), 2);
        Assert.Equal(10, b.localPosition.Y + b.rect.yMax, 2); // middle of the row
        // Axis 0 is the width: 50 + 10 + 70. The row's own width of 400 plays no part.
        Assert.Equal(130, g.GetPreferredSize(0), 2);
    }

    [Fact]
    public void A_frame_lays_out_inner_fitted_lists_before_the_group_that_stacks_them_and_skips_hidden_ones()
    {
        // An outer column stacks two inner lists whose heights come from their own fitted children; the inner
        // lists must settle first in the same frame. A layout on a hidden branch waits until it is shown.
        var outer = Box(Root.transform, "Outer", Vector2.Zero, new Vector2(300, 10), UiAnchor.Top);
        outer.pivot = new Vector2(0.5f, 1);
        outer.gameObject.AddComponent<VerticalLayoutGroup>();
        outer.gameObject.AddComponent<ContentSizeFitter>();
        RectTransform Inner(string name, int items)
        {
            // Starts only 1 high, so an outer column measured before its inner lists would come
            // out far below 100.
            var inner = Box(outer, name, Vector2.Zero, new Vector2(300, 1));
            inner.gameObject.AddComponent<VerticalLayoutGroup>();
            inner.gameObject.AddComponent<ContentSizeFitter>();
            for (int i = 0; i < items; i++) Box(inner, name + i, Vector2.Zero, new Vector2(100, 20));
            return inner;
        }
        var first = Inner("First", 2);
        var second = Inner("Second", 3);
        var hiddenRow = Box(Root.transform, "HiddenRow", Vector2.Zero, new Vector2(10, 10));
        var hiddenGroup = hiddenRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        var cell = Box(hiddenRow, "Cell", new Vector2(99, 99), new Vector2(5, 5));
        // Hidden before any frame has run, so the cell still has its hand-set position when first
        // checked.
        hiddenRow.gameObject.SetActive(false);
        Host.RunFrame();
        Assert.Equal(40, first.rect.height, 2);
        Assert.Equal(60, second.rect.height, 2);
        Assert.Equal(100, outer.rect.height, 2);
        Assert.Equal(Top(first) - 40, Top(second), 2);
        Assert.Equal(new Vector2(99, 99), cell.anchoredPosition);
        // Showing the row is enough: the next frame lays it out without a rebuild being asked for.
        hiddenRow.gameObject.SetActive(true);
        Host.RunFrame();
        Assert.NotEqual(new Vector2(99, 99), cell.anchoredPosition);
        Assert.True(hiddenGroup.enabled);
    }

    [Fact]
    public void A_fitted_text_takes_the_height_of_its_wrapped_lines()
    {
        // The measurer is static and shared with other tests, so it is put back in finally even
        // when an assertion fails.
        var saved = DrawContext.Measurer;
        DrawContext.Measurer = new FixedMeasurer();
        try
        {
            var t = UiBuilder.Text(Root.transform, "T", UiAnchor.Center, Vector2.Zero, new Vector2(80, 10), "aaaa bbbb cccc", 20);
            t.gameObject.AddComponent<ContentSizeFitter>();
            Host.RunFrame();
            // The box started 10 high; 60 matches three lines at size 20, one word to a line.
            Assert.Equal(60, t.rectTransform.rect.height, 2);
        }
        finally { DrawContext.Measurer = saved; }
    }
}
