namespace Pellory;

/// <summary>
/// The 49 keys of the bubble table, in table order (the row of key k is line k + 2 of the table).
/// A bubble's key string is parsed into this enumeration by its exact name (<see cref="BubbleKeys.TryParse"/>).
/// </summary>
public enum BubbleKey
{
    A, B, C, D, E,
    A1, B1, C1, D1, E1,
    F, G, H, I, J,
    JYGD, JY,
    K, L, M, N, O,
    AJ, BJ, CJ, DJ, EJ,
    P,
    BB, JZ, JL,
    AA, AB, AC, AD, AE,
    JA, JB, JC, JD, JE,
    RS, GR, BBB, II, SPR, CAVE, BEE,
    K0,
}
