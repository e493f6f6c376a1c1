namespace Pellory.Engine;

/// <summary>
/// Critically damped smoothing towards a moving target: the value eases in without overshooting, reaches the
/// target in roughly <c>smoothTime</c>, never moves faster than <c>maxSpeed</c>, and carries its velocity from one
/// call to the next in a variable the caller keeps. Frame-rate independent (an exponential-decay approximation).
/// </summary>
public static class SmoothDamp
{
    public static float Step(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        change = Mathf.Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // Never step past the target.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = (output - originalTarget) / deltaTime;
        }
        return output;
    }

    public static float Step(float current, float target, ref float velocity, float smoothTime, float deltaTime)
        => Step(current, target, ref velocity, smoothTime, float.PositiveInfinity, deltaTime);

    /// <summary>Using the frame's scaled time.</summary>
    public static float Step(float current, float target, ref float velocity, float smoothTime)
        => Step(current, target, ref velocity, smoothTime, float.PositiveInfinity, Time.deltaTime);

    public static Vector2 Step(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var v3 = new Vector3(velocity, 0);
        var r = Step(new Vector3(current, 0), new Vector3(target, 0), ref v3, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v3.X, v3.Y);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>Vector form: the speed limit applies to the length of the move, the overshoot check along the way to the target.</summary>
    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float len = change.Length();
        if (len > maxChange && len > 0) change *= maxChange / len;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }
}
