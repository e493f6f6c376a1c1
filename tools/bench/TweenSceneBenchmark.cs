/*
 * Builds 2,000 moving objects under one root, then steps the engine a fixed 1/60 s per frame,
 * however long the frame really takes. Setup must run first, since Check compares the live tween
 * count and each component's tick counter with what Setup created.
 */
namespace Pellory.Bench;

/// <summary>2,000 objects, each with a component of its own and a looping tween, run by the headless frame.</summary>
public sealed class TweenSceneBenchmark : IBenchmark
{
    private const int Count = 2000;
    private readonly List<GameObject> m_objects = new();

    public string Name => "tweens";

    public string Description => $"{Count} objects, each with a component and a looping tween";

    public double TargetFps => 2000;

    public void Setup()
    {
        var root = new GameObject("Board");
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Bubble" + i, root.transform);
            // Integer division makes rows of 40: i = 41 gives column 1, row 1, so x = -3.32 and y
            // = -4.32.
            go.transform.localPosition = new Vector3(i % 40 * 0.18f - 3.5f, i / 40 * 0.18f - 4.5f, 0);
            go.AddComponent<Bobber>();
            var t = (i % 3) switch
            {
                0 => (Tween)go.transform.TweenLocalMoveY(go.transform.localPosition.Y + 0.2f, 0.5f + i % 7 * 0.1f),
                1 => go.transform.TweenScale(1.2f, 0.4f + i % 5 * 0.1f),
                _ => go.transform.TweenLocalRotate(new Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear),
            };
            // A full turn ends where it began, so it can restart without a jump; moves and scales
            // run back instead.
            t.SetLoops(-1, i % 3 == 2 ? LoopType.Restart : LoopType.Yoyo);
            m_objects.Add(go);
        }
    }

    public void Frame() => EngineLoop.Frame(1f / 60f);

    public string? Check()
    {
        // Equality fails on a tween that ended as well as on an extra one.
        if (Tweens.ActiveCount != Count) return $"{Tweens.ActiveCount} tweens running, {Count} expected";
        foreach (var go in m_objects)
            if (go.GetComponent<Bobber>()!.Ticks == 0) return $"{go.name} was never updated";
        return null;
    }

    /// <summary>A small every-frame component, as a board bubble has.</summary>
    private sealed class Bobber : Component
    {
        public int Ticks;
        private float m_phase;

        protected override void Update()
        {
            Ticks++;
            m_phase += Time.deltaTime;
            // Subtracting keeps the remainder past 1, which a reset to zero would lose.
            if (m_phase > 1f) m_phase -= 1f;
        }
    }
}
