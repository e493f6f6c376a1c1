using System.Collections;

namespace Pellory.Engine.Tests;

/// <summary>A component that writes every engine call it receives into a shared log.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Log = new();

    public string Tag = "p";

    private void Note(string what) => Log.Add($"{Tag}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>A routine that logs a tick every frame until it is stopped.</summary>
    public IEnumerator Ticker()
    {
        for (int i = 0; ; i++)
        {
            Note("tick" + i);
            yield return null;
        }
    }
}
