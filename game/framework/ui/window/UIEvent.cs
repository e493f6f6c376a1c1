/*
 * Each value is a key under which hooks are stored; UIManager dispatches OnOpen, for example, just
 * before calling the window's own OnOpen.
 */
namespace Pellory;

/// <summary>The window steps reported to <see cref="UISystemEvent"/>.</summary>
public enum UIEvent
{
    OnOpen = 0,
    OnClose = 1,
    OnHide = 2,
    OnShow = 3,
    OnInit = 4,
    OnDestroy = 5,
    OnRefresh = 6,
    OnStartEnterAnim = 7,
    OnCompleteEnterAnim = 8,
    OnStartExitAnim = 9,
    OnCompleteExitAnim = 10,
    OnStartPauseAnim = 11,
    OnCompletePauseAnim = 12,
    OnStartRestoreAnim = 13,
    OnCompleteRestoreAnim = 14,
}
