namespace Pellory;

public static class UITools
{
    /// <summary>
    /// A burst of light on <paramref name="go"/>: a star picture in <paramref name="colour"/> that swells from 0.4 to
    /// <paramref name="endScale"/> and fades out, each over 0.5 s (the fade after <paramref name="fadeDelay"/>).
    /// </summary>
    public static Image SwellingStar(GameObject go, Color colour, float endScale, float fadeDelay = 0f)
    {
        var img = go.AddComponent<Image>();
        img.sprite = Resources.Load<Sprite>("Art/Icon/Star");
        img.color = colour;
        img.raycastTarget = false;
        var t = go.transform;
        Tweens.To(() => 0.4f, s => t.localScale = new Vector3(s), endScale, 0.5f).SetEase(Ease.OutQuad).SetTarget(t);
        var fade = img.TweenFade(0f, 0.5f);
        if (fadeDelay > 0) fade.SetDelay(fadeDelay);
        return img;
    }

    /// <summary>A copy of the template at the path, named the path, under the parent at scale 1; null (logged) when missing.</summary>
    public static GameObject? CreateUiItem(string path, GameObject? parent)
    {
        if (ResourceManager.Load(path) is not Template template)
        {
            Debug.LogError("CreateItem error dont find :" + path);
            return null;
        }
        var go = EngineObject.Instantiate(template);
        go.name = path;
        if (parent is not null)
        {
            go.transform.SetParent(parent.transform, true);
            go.transform.localScale = Vector3.One;
        }
        return go;
    }
}
