/*
 * Measures world position reads at the end of long parent chains. Setup keeps only the last
 * transform of each chain, and Frame runs one engine frame before reading them all.
 */
namespace Pellory.Bench;

/// <summary>World positions read every frame from objects 8 levels deep (the matrix walk up the chain).</summary>
public sealed class DeepHierarchyBenchmark : IBenchmark
{
    private const int Chains = 250, Depth = 8;
    private readonly List<Transform> m_leaves = new();
    private float m_sum;

    public string Name => "hierarchy";

    public string Description => $"{Chains} chains {Depth} deep, every leaf's world position read each frame";

    public double TargetFps => 0;

    public void Setup()
    {
        for (int c = 0; c < Chains; c++)
        {
            Transform t = new GameObject("chain" + c).transform;
            // Starts at 1 because the chain's root is the first of the 8 levels, leaving 7
            // children to add.
            for (int d = 1; d < Depth; d++)
            {
                var child = new GameObject("n" + d, t).transform;
                child.localPosition = new Vector3(0.1f, 0.05f, 0);
                child.localRotationZ = 5;
                t = child;
            }
            m_leaves.Add(t);
        }
    }

    public void Frame()
    {
        EngineLoop.Frame(1f / 60f);
        foreach (var leaf in m_leaves) m_sum += leaf.position.X;
    }

    /// <summary>
    /// A NaN or infinity in any leaf's X stays in the running sum, so one test at the end covers
    /// every frame.
    /// </summary>
    public string? Check() => float.IsFinite(m_sum) ? null : "positions went wrong";
}
