namespace Pellory.Engine;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> off, a click cannot turn the last one off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> m_toggles = new();

    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> toggles => m_toggles;

    internal void Register(Toggle t)
    {
        if (!m_toggles.Contains(t)) m_toggles.Add(t);
    }

    internal void Unregister(Toggle t) => m_toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in m_toggles.ToArray())
            if (t != on && t.isOn) t.isOn = false;
    }

    internal bool IsOnlyOn(Toggle t) => t.isOn && m_toggles.Count(x => x.isOn) == 1;

    public Toggle? ActiveToggle => m_toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff()
    {
        foreach (var t in m_toggles.ToArray()) t.SetIsOnWithoutNotify(false);
    }
}
