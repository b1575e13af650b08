namespace Tintrove.Engine;

/// <summary>Anything drawn with an opacity that fades can change: sprites, world text, UI images and labels.</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
