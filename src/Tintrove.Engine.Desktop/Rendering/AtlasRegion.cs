using Microsoft.Xna.Framework;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// Where one sprite sits in the atlas texture, and how big it is in the world.
/// <see cref="PixelsPerUnit"/> is atlas pixels per world unit, the scale a renderer applies to draw
/// <see cref="Source"/> at <see cref="WorldSize"/>.
/// </summary>
public readonly record struct AtlasRegion(string Name, Rectangle Source, Vector2 WorldSize, float PixelsPerUnit);
