namespace Pellory.Engine;

/// <summary>A component that clips its object's children to its rectangle (drawing and pointer hits).</summary>
public interface IClipper { }
