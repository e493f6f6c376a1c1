namespace Pellory;

/// <summary>
/// A page template of the level map: a marker on an object whose ten children are the anchors of a page's ten
/// level buttons, in level order, in the page's local units (its centre at 0, 720 x 1280).
/// </summary>
public sealed class LevelList : Component
{
    /// <summary>Builds template <paramref name="template"/> (0 to 4) under <paramref name="parent"/>, hidden, with its ten anchors.</summary>
    public static LevelList Build(Transform parent, int template)
    {
        var go = new GameObject("MapRes" + template, ui: true, parent);
        go.rectTransform!.sizeDelta = new Vector2(MapControl.g_MapWidth, MapControl.g_MapHeight);
        for (int k = 0; k < MapControl.g_LevelPerMap; k++)
        {
            var a = new GameObject(k.ToString(System.Globalization.CultureInfo.InvariantCulture), ui: true, go.transform);
            var p = AnchorOf(template, k);
            a.transform.localPosition = new Vector3(p.X, p.Y, 0);
        }
        go.SetActive(false);
        return go.AddComponent<LevelList>();
    }

    /// <summary>
    /// The winding path: anchor k of template t lies 128 units above the one before (a page's last and the next
    /// page's first too, so the path runs on across pages) and swings left and right over 25 levels; the five
    /// templates are 50 levels, two whole swings, so the path joins itself where template 4 hands over to 0.
    /// </summary>
    public static Vector2 AnchorOf(int template, int k)
    {
        int g = template * MapControl.g_LevelPerMap + k;
        float x = 150f * MathF.Sin(2 * MathF.PI * g / 25f);
        return new Vector2(MathF.Round(x), -576 + 128 * k);
    }

    /// <summary>Anchor <paramref name="k"/>'s position in the template.</summary>
    public Vector3 Anchor(int k) => transform.GetChild(k).localPosition;
}
