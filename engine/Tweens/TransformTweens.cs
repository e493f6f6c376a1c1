namespace Pellory.Engine;

/// <summary>Tweens started from a transform: moves, scales, turns and paths. Each returns the running tween.</summary>
public static class TransformTweens
{
    public static MoveTween TweenMove(this Transform t, Vector3 end, float duration) => new(t, end, duration);

    public static LocalMoveTween TweenLocalMove(this Transform t, Vector3 end, float duration) => new(t, end, duration);

    public static LocalMoveAxisTween TweenLocalMoveX(this Transform t, float end, float duration) => new(t, 0, end, duration);

    public static LocalMoveAxisTween TweenLocalMoveY(this Transform t, float end, float duration) => new(t, 1, end, duration);

    public static AnchorMoveTween TweenAnchorPos(this RectTransform t, Vector2 end, float duration) => new(t, end, duration);

    public static ScaleTween TweenScale(this Transform t, float end, float duration) => new(t, new Vector3(end), duration);

    public static ScaleTween TweenScale(this Transform t, Vector3 end, float duration) => new(t, end, duration);

    public static ScaleAxisTween TweenScaleX(this Transform t, float end, float duration) => new(t, 0, end, duration);

    public static ScaleAxisTween TweenScaleY(this Transform t, float end, float duration) => new(t, 1, end, duration);

    /// <summary>Turns the world euler angles to <paramref name="end"/> degrees.</summary>
    public static RotateTween TweenRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
        => new(t, end, duration, mode, local: false);

    public static RotateTween TweenLocalRotate(this Transform t, Vector3 end, float duration, RotateMode mode = RotateMode.Fast)
        => new(t, end, duration, mode, local: true);

    /// <summary>Moves the world position along a path through <paramref name="waypoints"/>.</summary>
    public static PathTween TweenPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear,
        PathMode mode = PathMode.Full3D, int resolution = 10)
        => new(t, waypoints, duration, type, mode, resolution, local: false);

    /// <summary>Moves the local position along a path through <paramref name="waypoints"/> (given in the parent's space).</summary>
    public static PathTween TweenLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear,
        PathMode mode = PathMode.Full3D, int resolution = 10)
        => new(t, waypoints, duration, type, mode, resolution, local: true);

    /// <summary>Kills this component's tweens (all of its object's when given the transform's object through <see cref="Tweens.Kill"/>).</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tweens.Kill(c, complete);

    public static int KillTweens(this GameObject go, bool complete = false) => Tweens.Kill(go, complete);
}
