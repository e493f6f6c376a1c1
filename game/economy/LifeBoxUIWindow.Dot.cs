/*
 * Passes a life box change to the level button's dot, if there is a button.
 */
namespace Pellory;

public partial class LifeBoxUIWindow
{
    static partial void OnLifeBoxChanged() => LevelSceneBtn.Instance?.UpdateLivesDot();
}
