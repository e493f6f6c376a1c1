namespace Pellory.Engine;

/// <summary>Data of a selection event.</summary>
public class BaseEventData
{
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public GameObject? selectedObject => EventSystem.currentSelectedGameObject;
}
