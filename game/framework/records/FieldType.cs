namespace Pellory;

/// <summary>The type tag of a stored value, kept in the files as its integer.</summary>
public enum FieldType
{
    String = 0,
    Bool = 1,
    Int = 2,
    Float = 3,
    Vector2 = 4,
    Vector3 = 5,
    Color = 6,
    Enum = 7,
    StringArray = 8,
    IntArray = 9,
    FloatArray = 10,
    BoolArray = 11,
    Vector2Array = 12,
    Vector3Array = 13,
}
