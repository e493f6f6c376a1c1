namespace Pellory.Roads;

/// <summary>
/// One step of a road: a check called once before each frame until it returns true (the road then goes on with
/// the next step before the next frame). A step with a <see cref="Timeout"/> fails the road when it has not ended
/// after that many seconds of game time.
/// </summary>
public sealed class RoadStep
{
    public RoadStep(string name, Func<StepState, bool> tick)
    {
        Name = name;
        Tick = tick;
    }

    public string Name { get; }

    public Func<StepState, bool> Tick { get; }

    /// <summary>Seconds of game time the step may take (null: no limit but the run's own).</summary>
    public float? Timeout { get; init; }

    /// <summary>Part of an error line the step expects; the step fails when none such was logged while it ran.</summary>
    public string? ExpectedError { get; private set; }

    /// <summary>Part of an error line the step lets pass when it comes (a line written on some normal paths only).</summary>
    public string? AllowedError { get; private set; }

    /// <summary>An error line containing <paramref name="part"/> may come while this step runs; none is needed.</summary>
    public RoadStep Allowing(string part)
    {
        AllowedError = part;
        return this;
    }

    /// <summary>An error line containing <paramref name="part"/> is expected while this step runs.</summary>
    public RoadStep Expecting(string part)
    {
        ExpectedError = part;
        return this;
    }
}

/// <summary>What a step sees of its own run.</summary>
public sealed class StepState
{
    internal StepState(RoadRunner runner) => Runner = runner;

    public RoadRunner Runner { get; }

    /// <summary>Frames run since the step began (0 on its first check).</summary>
    public int Frames { get; internal set; }

    /// <summary>Game seconds (unscaled) since the step began.</summary>
    public float Seconds { get; internal set; }

    /// <summary>A step's own progress counter.</summary>
    public int Phase { get; set; }

    /// <summary>What the step is waiting for, told when it times out.</summary>
    public string? Waiting { get; set; }

    internal bool SawExpectedError { get; set; }

    /// <summary>Steps after this one that are passed over when it ends (a block whose condition did not hold).</summary>
    internal int Skip { get; set; }

    internal bool Begun { get; set; }
}
