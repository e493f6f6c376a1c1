namespace Pellory.Engine;

/// <summary>How a looping tween starts its next loop: from the start again, or back and forth.</summary>
public enum LoopType { Restart, Yoyo }

/// <summary>
/// How a rotation reaches its end angles: the shortest way, literally (so 720 spins twice),
/// or by adding the given angles to the current ones.
/// </summary>
public enum RotateMode { Fast, FastBeyond360, Add }

/// <summary>Straight segments between the points, or a Catmull-Rom curve through them.</summary>
public enum PathType { Linear, CatmullRom }

/// <summary>The plane a path is meant for. Positions are tweened the same in every mode.</summary>
public enum PathMode { Full3D, TopDown2D, Sidescroller2D }
