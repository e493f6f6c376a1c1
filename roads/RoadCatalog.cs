namespace Pellory.Roads;

/// <summary>Every road of this assembly, by name: each class deriving from <see cref="Road"/> with a constructor taking nothing.</summary>
public static class RoadCatalog
{
    private static readonly Lazy<IReadOnlyDictionary<string, Type>> s_byName = new(() =>
    {
        var byName = new SortedDictionary<string, Type>(StringComparer.Ordinal);
        foreach (var t in typeof(Road).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(Road).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            var road = (Road)Activator.CreateInstance(t)!;
            if (!byName.TryAdd(road.Name, t)) throw new InvalidOperationException($"two roads are named '{road.Name}'");
        }
        return byName;
    });

    public static IEnumerable<string> Names => s_byName.Value.Keys;

    /// <summary>A new road of that name (each run builds its own), or null.</summary>
    public static Road? Create(string name)
        => s_byName.Value.TryGetValue(name, out var t) ? (Road)Activator.CreateInstance(t)! : null;
}
