/*
 * Checks that the work of one frame happens in the order given by EngineLoop.Phases, and that the
 * README lists the same phases. For the first, probes are attached to many parts of the engine,
 * and each calls Saw with a phase name when it runs. One frame is then run, and the order in
 * s_seen is compared with the phase list. The second reads the numbered list out of the README
 * text.
 */
using System.Collections;
using System.Text.RegularExpressions;

namespace Pellory.Engine.Tests;

/// <summary>The frame is <see cref="EngineLoop.Phases"/>: what runs in a frame follows that list, and the README lists it.</summary>
[Collection("Engine")]
public sealed class FrameOrderTests : EngineTest
{
    /// <summary>
    /// Static so that the nested probes and the callbacks can reach it; the test clears it before
    /// the frame and again afterwards.
    /// </summary>
    private static readonly List<string> s_seen = new();

    /// <summary>Notes the first time each phase shows itself in the frame under test.</summary>
    private static void Saw(string phase)
    {
        if (!s_seen.Contains(phase)) s_seen.Add(phase);
    }

    private sealed class PhaseProbe : Component, IPointerDownHandler
    {
        protected internal override void Start() => Saw("first-frame calls");
        protected internal override void FixedUpdate() => Saw("fixed steps and physics");
        protected internal override void OnTriggerEnter(Collider2D other) => Saw("fixed steps and physics");
        public void OnPointerDown(PointerEventData eventData) => Saw("interface events");

        protected internal override void Update()
        {
            Saw("update");
            // Requested from within Update, so that both the end-of-frame call and the scene load
            // show up later in this same frame.
            World.AtEndOfFrame(() => Saw("end of frame"));
            SceneManager.LoadScene("PhaseProbeScene");
        }

        protected internal override void LateUpdate() => Saw("late update");
    }

    private sealed class DestroyProbe : Component
    {
        protected internal override void OnDestroy() => Saw("destroys");
    }

    private sealed class AudioProbe : IAudioBackend
    {
        public string Name => "probe";
        /// <summary>
        /// Voices come from the null backend; this probe cares just about being updated.
        /// </summary>
        public IVoice CreateVoice(AudioClip clip) => new NullAudioBackend().CreateVoice(clip);
        public void Update(float unscaledDelta) => Saw("audio");
    }

    private static IEnumerator OneFrameLater()
    {
        // The note comes after the yield, so it is made when the routine is resumed, not when it
        // is started.
        yield return null;
        Saw("routines");
    }

    [Fact]
    public void What_runs_in_a_frame_comes_in_the_order_of_the_phase_list()
    {
        var oldBackend = AudioSystem.Backend;
        try
        {
            // With equal steps the single frame has a fixed step to run, and the 0.01 s delay of
            // the doomed object below expires within it.
            Host.Step = Time.fixedDeltaTime = 0.02f;
            SceneManager.Register("PhaseProbeScene", () => Saw("scene load"));
            Resources.RegisterTemplate("Probe/Loaded", () => new GameObject("Loaded"));

            var canvas = UiBuilder.Canvas("Root");
            var button = UiBuilder.Image(canvas.transform, "Button", UiAnchor.Center, Vector2.Zero, new Vector2(200, 200), null, Color.white);
            var probe = button.gameObject.AddComponent<PhaseProbe>();
            var zone = button.gameObject.AddComponent<CircleCollider2D>();
            zone.isTrigger = true;
            var ball = new GameObject("Ball").AddComponent<CircleCollider2D>();
            ball.gameObject.AddComponent<Rigidbody2D>().gravityScale = 0;
            EngineObject.Destroy(new GameObject("Doomed").AddComponent<DestroyProbe>().gameObject, 0.01f);
            probe.StartRoutine(OneFrameLater());
            Tweens.To(() => 0f, _ => Saw("tweens"), 1f, 1f);
            Resources.LoadAsync<Template>("Probe/Loaded").completed += _ => Saw("async loads");
            AudioSystem.Backend = new AudioProbe();
            Host.PointerDown(new Vector2(360, 640));
            // Drops whatever the setup itself triggered, leaving just what the frame does.
            s_seen.Clear();

            Host.RunFrame();

            var listed = EngineLoop.Phases.Select(p => p.Name).ToList();
            Assert.All(s_seen, name => Assert.Contains(name, listed));
            // Filtering the phase list by what was seen gives the expected order, which must equal
            // the order of first appearance.
            Assert.Equal(listed.Where(s_seen.Contains), s_seen);
            // Without this count, a probe that stayed silent would go unnoticed, since the
            // comparison above skips phases that were not seen.
            Assert.Equal(12, s_seen.Count); // every probe above showed itself
        }
        finally
        {
            // The backend is static, so the previous one is put back for later tests.
            AudioSystem.Backend = oldBackend;
            s_seen.Clear();
        }
    }

    [Fact]
    public void The_readme_lists_the_phases_of_the_frame_in_their_order()
    {
        // Climbs from the test's output folder to the one holding the solution file; dir ends up
        // null if none is found.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Pellory.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        int at = Array.FindIndex(lines, l => l.Contains("`EngineLoop.Phases`"));
        Assert.True(at >= 0, "the README's design notes name `EngineLoop.Phases`");
        // Takes the first unbroken run of indented lines such as "  3. update: ...", keeping the
        // text before the colon. A list item wrapped onto a second line would end the run early
        // and fail the test.
        var documented = lines.Skip(at + 1)
            .Select(l => Regex.Match(l, @"^\s+\d+\. ([^:]+):"))
            .SkipWhile(m => !m.Success)
            .TakeWhile(m => m.Success)
            .Select(m => m.Groups[1].Value)
            .ToList();
        Assert.Equal(EngineLoop.Phases.Select(p => p.Name), documented);
    }
}
