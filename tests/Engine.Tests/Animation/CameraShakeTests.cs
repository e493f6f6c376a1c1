/*
 * Checks that a camera shake is a temporary offset: it swings, dies away and leaves the camera
 * where its owner put it. Make builds a camera with a shake already running, and each test steps
 * the host's frames until isShaking turns false. The Mover component stands for other code that
 * moves the same transform during a shake.
 */
namespace Pellory.Engine.Tests.Animation;

[Collection("Engine")]
public sealed class CameraShakeTests : EngineTest
{
    private (GameObject cam, CameraShake shake) Make(Vector3 at)
    {
        var cam = new GameObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.transform.localPosition = at;
        var shake = cam.AddComponent<CameraShake>();
        shake.Shake(2, new Vector3(0.3f, 0.6f, 0), Vector3.Zero, 0.2f, 55f, 0.6f);
        return (cam, shake);
    }

    /// <summary>
    /// Samples the camera's distance from its start each time the condition is polled. Asking for
    /// more than one sample keeps both halves non-empty for the Max calls below.
    /// </summary>
    [Fact]
    public void Shake_moves_the_camera_then_decays_to_zero_and_restores_the_position()
    {
        var start = new Vector3(1, 2, -10);
        var (cam, shake) = Make(start);
        var offsets = new List<float>();
        Host.RunUntil(() =>
        {
            offsets.Add((cam.transform.localPosition - start).Length());
            return !shake.isShaking && offsets.Count > 1;
        }, 600);
        Assert.False(shake.isShaking);
        Assert.True(offsets.Max() > 0.05f, "never moved");
        // The shake vector (0.3, 0.6) is about 0.671 long, and times the amount 0.2 that is 0.134,
        // just under the limit of 0.14.
        Assert.True(offsets.Max() <= 0.2f * 0.7f + 1e-4f, "moved farther than its amount allows");
        // The second swing is narrower than the first.
        int half = offsets.Count / 2;
        Assert.True(offsets.Skip(half).Max() < offsets.Take(half).Max());
        Assert.Equal(start, cam.transform.localPosition);
        Assert.Equal(Vector3.Zero, shake.CurrentOffset);
    }

    [Fact]
    public void Code_that_moves_the_camera_during_a_shake_keeps_its_position()
    {
        var (cam, shake) = Make(Vector3.Zero);
        var mover = cam.AddComponent<Mover>();
        Host.RunFrames(3);
        Assert.True(shake.isShaking);
        // During every-frame updates the mover sees its own position, not the shaken one.
        Assert.All(mover.Seen, p => Assert.Equal(0f, p.Y, 4));
        Host.RunUntil(() => !shake.isShaking, 600);
        Host.RunFrame();
        // Mover notes its position and then steps 0.01, so n updates leave n entries and X at n *
        // 0.01. Any shake offset left in the transform would add to that sum.
        Assert.Equal(mover.Seen.Count * 0.01f, cam.transform.localPosition.X, 3);
        Assert.Equal(0f, cam.transform.localPosition.Y, 5);
    }

    /// <summary>
    /// A second Shake call on the same component, with no position part, replaces the swing by a
    /// turn about Z; the angle must reach at least 2 degrees and end at zero.
    /// </summary>
    [Fact]
    public void Rotation_swings_and_comes_back()
    {
        var (cam, shake) = Make(Vector3.Zero);
        shake.Shake(1, Vector3.Zero, new Vector3(0, 0, 10), 0.2f, 30f, 0.5f);
        float maxRot = 0;
        Host.RunUntil(() => { maxRot = MathF.Max(maxRot, MathF.Abs(cam.transform.localRotationZ)); return !shake.isShaking; }, 600);
        Assert.InRange(maxRot, 2f, 10f);
        Assert.Equal(0f, cam.transform.localRotationZ, 5);
    }

    private sealed class Mover : Component
    {
        public readonly List<Vector3> Seen = new();

        protected internal override void Update()
        {
            Seen.Add(transform.localPosition);
            transform.localPosition += new Vector3(0.01f, 0, 0);
        }
    }
}
