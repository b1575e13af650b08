using System.Numerics;

namespace Tintrove.Engine.Rendering;

/// <summary>A picture from the sprite atlas, by name, with its size in world units and its pivot.</summary>
public sealed class Sprite
{
    /// <summary>Atlas key: the sprite file's path below the sprites folder, without extension ("road/straight").</summary>
    public string Name { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot as a fraction of the size from the bottom-left corner; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public Sprite(string name, Vector2 size, Vector2? pivot = null)
    {
        Name = name;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>Bounds in local space around the pivot.</summary>
    public Rect Bounds => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    public override string ToString() => Name;
}
