namespace Pellory.Engine;

/// <summary>A loaded scene: its name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> m_roots = new();

    internal Scene(string name, bool kept = false)
    {
        this.name = name;
        IsKeptSet = kept;
    }

    public string name { get; }

    /// <summary>The set of objects kept across scene loads.</summary>
    public bool IsKeptSet { get; }

    public IReadOnlyList<GameObject> RootObjects => m_roots;
}
