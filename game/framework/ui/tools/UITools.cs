namespace Pellory;

public static class UITools
{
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
