// TEMPORARY SEAM: the magic circles below the board are a later issue. The extra-moves offer fills one circle per
// buy through AddFullFZ; until the circles exist it only counts. The issue that writes the circles deletes this file.
namespace Pellory;

public sealed partial class GameScene
{
    /// <summary>Circles filled by bought moves in this scene (until the circles exist).</summary>
    public int FullFZCount;

    /// <summary>Fills one magic circle.</summary>
    public void AddFullFZ() => FullFZCount++;
}
