namespace Pellory;

/// <summary>The covers a level's "sub" records put on bubbles.</summary>
public enum BubbleCover
{
    /// <summary>No cover (an empty cover key).</summary>
    None,

    /// <summary>"S": cloud, cover sprite 0; comes off when a neighbour pops or a shot lands next to it.</summary>
    Cloud,

    /// <summary>"L": chain, cover sprite 1; left out of colour matching, breaks when no lock holds it.</summary>
    Chain,

    /// <summary>"Suo": lock, cover sprite 2; its pop frees the chains of its row.</summary>
    Lock,

    /// <summary>"Wang": spider web, cover sprite 3; left out of colour matching, comes off like a cloud.</summary>
    SpiderWeb,

    /// <summary>"Men": a door that starts closed.</summary>
    Door,

    /// <summary>"Men1": a door that starts open.</summary>
    DoorOpen,

    /// <summary>"YunDian": light spot; its pop sends a light spot to another bubble.</summary>
    LightSpot,
}
