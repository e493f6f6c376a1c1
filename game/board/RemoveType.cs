namespace Pellory;

/// <summary>How a bubble pops.</summary>
public enum RemoveType
{
    /// <summary>A pop that makes its neighbours react.</summary>
    None = 0,

    /// <summary>A silent pop.</summary>
    BeRmove = 1,
}
