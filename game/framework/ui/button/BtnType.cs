namespace Pellory;

/// <summary>The idle motion of a button: none, a pulse with glow (and optional skeletal idle), or a pulse only.</summary>
public enum BtnType
{
    STATIC = 0,
    BREATHE = 1,
    ANIM = 2,
}

/// <summary>A disabled button ignores press, release, exit and click, and does not pulse.</summary>
public enum BtnState
{
    Nomal = 0,
    Disabled = 1,
}
