namespace Tintrove.Engine.Physics;

/// <summary>Implemented by components that react when another trigger starts touching a collider on their object.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(BoxCollider2D other);
}

/// <summary>Implemented by components that react when a touching trigger stops touching a collider on their object.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(BoxCollider2D other);
}
