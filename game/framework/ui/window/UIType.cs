namespace Pellory;

/// <summary>The layer of a window, set on its template. Every layer but <see cref="GameUI"/> keeps a stack.</summary>
public enum UIType
{
    GameUI = 0,
    Fixed = 1,
    Normal = 2,
    TopBar = 3,
    PopUp = 4,
}
