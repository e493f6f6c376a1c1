// TEMPORARY SEAMS: the hit reactions and the per-turn behaviours of the bubble are later board issues. The match
// resolver calls them; until they are written they do nothing. The issue that writes them deletes this file.
namespace Pellory;

public partial class BubbleObj
{
    /// <summary>Hit reactions of a landed shot; none yet: nothing reacts and the shot is not popped.</summary>
    public bool CheckAroundByHit(BubbleData data, bool isRemoveSelf, bool isLast) => false;

    /// <summary>The miss reaction of a landed shot; none yet.</summary>
    public void HitNoMatch() { }

    /// <summary>The bubble's per-turn behaviour; none yet.</summary>
    public void UpFunction() { }
}
