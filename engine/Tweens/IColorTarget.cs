namespace Pellory.Engine;

/// <summary>Anything with a tint that fade and colour tweens can drive (sprites, shapes, texts, interface graphics).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
