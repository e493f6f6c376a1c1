namespace Pellory.Engine;

/// <summary>
/// The frame shared by every host, written as one list of phases run in order. Every engine module that works
/// in the frame is named here once, so the order never depends on which module a process happened to use
/// first. Adding a phase is one line in the list.
/// </summary>
public static class EngineLoop
{
    private static float s_delta;

    private static readonly FramePhase[] s_phases =
    [
        new("time and input", () => World.BeginFrame(s_delta)),
        new("engine messages", EngineMessages.DeliverQueued),
        new("first-frame calls", World.CallStarts),
        new("fixed steps and physics", FixedSteps),
        new("interface events", EventSystem.Process),
        new("camera shakes off", CameraShake.RemoveOffsets),
        new("update", World.CallUpdates),
        new("routines", () => Routines.Tick(RoutineStage.Update)),
        new("tweens", Tweens.Tick),
        new("async loads", Resources.CompletePendingLoads),
        new("late update", World.CallLateUpdates),
        new("layout", UiSystem.Tick),
        new("end of frame", World.RunEndOfFrame),
        new("destroys", World.RunDelayedDestroys),
        new("scene load", SceneManager.EndFrame),
        new("audio", () => AudioSystem.Tick(s_delta)),
    ];

    /// <summary>The frame's phases, in the order they run.</summary>
    public static IReadOnlyList<FramePhase> Phases => s_phases;

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    public static void Frame(float unscaledDelta)
    {
        s_delta = unscaledDelta;
        try
        {
            foreach (var phase in s_phases) phase.Run();
        }
        finally
        {
            SceneManager.MarkFrame(false);
        }
    }

    /// <summary>Each fixed step due this frame: the fixed-step calls, then the physics step.</summary>
    private static void FixedSteps()
    {
        int steps = Time.ConsumeFixedSteps();
        for (int i = 0; i < steps; i++)
        {
            World.CallFixedUpdates();
            PhysicsWorld.Step();
        }
    }
}

/// <summary>One phase of the frame: its name (as the README's design notes list it) and its work.</summary>
public sealed record FramePhase(string Name, Action Run);
