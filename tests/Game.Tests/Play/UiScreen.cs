namespace Pellory.Tests;

/// <summary>Where an interface element is on the screen, in design pixels (origin bottom-left, y up).</summary>
public static class UiScreen
{
    public static Vector2 Centre(GameObject go)
    {
        var rt = (RectTransform)go.transform;
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        var mid = (c[0] + c[2]) / 2f;
        return new Vector2(mid.X * 100f + 360f, mid.Y * 100f + 640f);
    }
}
