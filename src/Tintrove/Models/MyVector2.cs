namespace Tintrove.Models;

/// <summary>A stored 2D point; lower-case members as they appear in level files.</summary>
public sealed class MyVector2
{
    public float x;
    public float y;

    public MyVector2() { }

    public MyVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public override string ToString() => FormattableString.Invariant($"({x}, {y})");
}
