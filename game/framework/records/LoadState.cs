namespace Pellory;

/// <summary>Progress of a background load.</summary>
public sealed class LoadState
{
    /// <summary>A shared state that is done at progress 1.</summary>
    public static readonly LoadState CompleteState = new() { isDone = true, progress = 1f };

    public bool isDone;
    public float progress;
}
