namespace Pellory;

/// <summary>
/// One segment of the aiming line: a solid and a dashed line over the same two points, in the shooting bubble's
/// colour (red, yellow, blue, green, violet, or the rainbow of skill and prop bubbles). The materials change only
/// when the colour does.
/// </summary>
public sealed class LineManager : Component
{
    public LineRenderer2D? line_zhu;
    public LineRenderer2D? line_xu;
    public LineMaterial line_zhu_hong = LineColours.Solid(1), line_xu_hong = LineColours.Dashed(1);
    public LineMaterial line_zhu_huang = LineColours.Solid(2), line_xu_huang = LineColours.Dashed(2);
    public LineMaterial line_zhu_lan = LineColours.Solid(3), line_xu_lan = LineColours.Dashed(3);
    public LineMaterial line_zhu_lv = LineColours.Solid(4), line_xu_lv = LineColours.Dashed(4);
    public LineMaterial line_zhu_zi = LineColours.Solid(5), line_xu_zi = LineColours.Dashed(5);
    public LineMaterial line_zhu_cai = LineColours.Solid(6), line_xu_cai = LineColours.Dashed(6);

    /// <summary>The colour whose materials are on the renderers; 8 so that the first use sets them.</summary>
    public int oldIndex = 8;

    /// <summary>Times the materials were changed (the line only moves its points otherwise).</summary>
    public int MaterialChanges { get; private set; }

    /// <summary>Makes the two renderers on children "zhu" and "xu" of a new segment object.</summary>
    public static LineManager Create(string name, Transform parent, int sortingOrder)
    {
        var go = new GameObject(name, parent);
        var lm = go.AddComponent<LineManager>();
        lm.line_zhu = new GameObject("zhu", go.transform).AddComponent<LineRenderer2D>();
        lm.line_zhu.width = 0.1f;
        lm.line_zhu.sortingOrder = sortingOrder;
        lm.line_xu = new GameObject("xu", go.transform).AddComponent<LineRenderer2D>();
        lm.line_xu.width = 0.05f;
        lm.line_xu.sortingOrder = sortingOrder + 1;
        foreach (var r in new[] { lm.line_zhu, lm.line_xu }) r.positionCount = 2;
        return lm;
    }

    /// <summary>Places the segment from <paramref name="startPos"/> to <paramref name="endPos"/> in colour <paramref name="type"/>.</summary>
    public void SetPos(Vector3 startPos, Vector3 endPos, int type)
    {
        if (type != oldIndex)
        {
            oldIndex = type;
            MaterialChanges++;
            var (solid, dashed) = type switch
            {
                1 => (line_zhu_hong, line_xu_hong),
                2 => (line_zhu_huang, line_xu_huang),
                3 => (line_zhu_lan, line_xu_lan),
                4 => (line_zhu_lv, line_xu_lv),
                5 => (line_zhu_zi, line_xu_zi),
                _ => (line_zhu_cai, line_xu_cai),
            };
            if (line_zhu is not null) line_zhu.material = solid;
            if (line_xu is not null) line_xu.material = dashed;
        }
        Place(line_zhu, startPos, endPos);
        Place(line_xu, startPos, endPos);
    }

    private static void Place(LineRenderer2D? r, Vector3 a, Vector3 b)
    {
        if (r is null) return;
        if (r.positionCount != 2) r.positionCount = 2;
        r.SetPosition(0, a);
        r.SetPosition(1, b);
    }

    /// <summary>The segment's two points (of the solid line).</summary>
    public (Vector3 start, Vector3 end) Points =>
        line_zhu is null ? default : (line_zhu.GetPosition(0), line_zhu.GetPosition(1));
}

/// <summary>The aiming line's colours: index 1 red to 5 violet, 6 (and any other) the rainbow.</summary>
public static class LineColours
{
    public static Color Of(int index) => index switch
    {
        1 => new Color(0.95f, 0.3f, 0.3f, 1f),
        2 => new Color(1f, 0.85f, 0.25f, 1f),
        3 => new Color(0.3f, 0.6f, 1f, 1f),
        4 => new Color(0.4f, 0.9f, 0.4f, 1f),
        5 => new Color(0.75f, 0.45f, 0.95f, 1f),
        _ => new Color(1f, 0.6f, 0.9f, 1f),
    };

    private static readonly string[] s_names = { "hong", "huang", "lan", "lv", "zi", "cai" };

    private static string Name(int index) => s_names[Math.Clamp(index, 1, 6) - 1];

    public static LineMaterial Solid(int index)
    {
        var c = Of(index);
        return LineMaterial.Solid(new Color(c.r, c.g, c.b, 0.45f), "line_zhu_" + Name(index));
    }

    public static LineMaterial Dashed(int index) =>
        LineMaterial.Dashed(Of(index), 0.16f, 0.12f, index == 6 ? 1.2f : 0.6f, "line_xu_" + Name(index));
}
