namespace Pellory.Engine;

/// <summary>
/// An object template: a C# builder registered by resource path ("UI/PlayWindow/PlayWindow", "FX/...").
/// Every instantiation runs the builder and returns a fresh tree named after the template.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly Func<GameObject> m_build;
    private string m_name;

    public Template(string path, Func<GameObject> build)
    {
        Path = path;
        m_name = path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
        m_build = build;
    }

    public string Path { get; }

    public override string name { get => m_name; set => m_name = value; }

    /// <summary>
    /// Builds a copy under <paramref name="parent"/>. A builder that throws is logged with the template's path
    /// and gives an empty placeholder object of the same name, so the caller carries on.
    /// </summary>
    public GameObject Build(Transform? parent, bool worldPositionStays = false)
    {
        GameObject go;
        try
        {
            go = m_build();
        }
        catch (Exception e)
        {
            Debug.LogError($"Template \"{Path}\" failed to build: {e.Message}\n{e}");
            go = Placeholder(m_name);
        }
        go.name = m_name;
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays);
        return go;
    }

    /// <summary>Makes the stand-in object shown for a template that is missing or failed.</summary>
    public static Func<string, GameObject> Placeholder { get; set; } = n =>
    {
        var go = new GameObject(n);
        go.AddComponent<PlaceholderMarker>();
        return go;
    };
}

/// <summary>Marks an object made in place of a missing or broken template.</summary>
public sealed class PlaceholderMarker : Component { }
