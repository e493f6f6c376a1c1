/*
 * Starts the game on a data folder that is already held and pictures the refusal.
 */
namespace Pellory.Roads;

public sealed class SecondCopyRoad : Road
{
    public SecondCopyRoad() : base("second-copy", "a second copy on a data folder another copy holds shows why it does not start, and writes nothing")
    {
        DesktopOnly = true;
        HeldFolderShot = "second-copy";
    }
}
