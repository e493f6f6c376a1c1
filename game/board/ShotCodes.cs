namespace Pellory;

/// <summary>The kinds of score the level driver takes (<see cref="GameScene.AddScore"/>), by the score text's codes.</summary>
public enum ScoreKind
{
    /// <summary>A popped bubble: the combo times 10, shown at its cell.</summary>
    Pop = 1,

    // Praise ("KillBubble" + (kind − 1)): score 0, no bubble.

    /// <summary>"Good!": the fifth combo in a row.</summary>
    PraiseCombo5 = 2,

    /// <summary>"Great!": three elves or more in one popped group.</summary>
    PraiseElves3 = 3,

    /// <summary>"Excellent!": six elves or more in one popped group.</summary>
    PraiseElves6 = 4,

    /// <summary>"Amazing!": a shot carrying three skills.</summary>
    PraiseSkill3 = 5,

    /// <summary>"Fantastic!": a shot carrying four skills.</summary>
    PraiseSkill4 = 6,

    /// <summary>"Awesome!" (no board rule sends it).</summary>
    Praise7 = 7,

    /// <summary>"Incredible!" (no board rule sends it).</summary>
    Praise8 = 8,

    /// <summary>"Unbelievable!": seven or more bubbles falling at once.</summary>
    PraiseFall7 = 9,

    /// <summary>"Legendary!": seventeen or more bubbles falling at once.</summary>
    PraiseFall17 = 10,

    /// <summary>A bonus shot of the win or a magic circle's charge, shown at the given anchor.</summary>
    Bonus = 11,

    /// <summary>A bounce off a side wall, shown at the bubble.</summary>
    WallBounce = 12,
}

/// <summary>How <see cref="GameScene.OperationMove"/> shows a change of the moves.</summary>
public enum MoveChangeShow
{
    /// <summary>The counter shows the new count at once.</summary>
    AtOnce = 1,

    /// <summary>"+n" shows first (a booster's extra moves).</summary>
    PlusFirst = 2,
}

/// <summary>Where <see cref="EffManager.PlayEff2"/> places an effect, by its placement codes.</summary>
public enum EffectPlacement
{
    /// <summary>Created at once at the cell for the given life (at its template's place when there is no cell).</summary>
    AtCellNow = 1,

    /// <summary>Pooled, 0.1 s later, at the cell.</summary>
    PooledAtCell = 2,

    /// <summary>Pooled, 0.1 s later, under the full-board skill parent.</summary>
    PooledOverBoard = 3,
}
