namespace Tintrove.Models;

/// <summary>A level's visual theme; stored as an int in level records.</summary>
public enum Theme
{
    Default = 0,
    Neon = 1,
}
