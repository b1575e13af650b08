/*
 * Reflects over a component's runtime type to learn which per-frame callbacks it overrides; the
 * Component constructor fetches the shared result through Of, and the engine lists the component
 * only for those callbacks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tintrove.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so idle components cost nothing each frame.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool IsPerFrame => HasUpdate || HasLateUpdate || HasFixedUpdate;

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
    }

    /// <summary>
    /// Threads racing on a new type may each build an info, but all receive the one stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        // NonPublic is needed because the callbacks are protected internal.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override inherited from an intermediate base counts too, since its declaring type is
        // not Component.
        return info != null && info.DeclaringType != typeof(Component);
    }
}
