using System.Numerics;

namespace Tintrove.Engine.Physics;

/// <summary>One collider met by a ray: where, and how far along the ray.</summary>
public readonly record struct RaycastHit2D(BoxCollider2D Collider, Vector2 Point, float Distance);
