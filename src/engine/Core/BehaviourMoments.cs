/*
 * Finds by reflection which frame callbacks a behaviour type overrides and caches the answer as
 * combinable flags. Get runs Find for a type not yet cached, and Find asks Overrides about each
 * callback.
 */
namespace Tessor.Engine;

using System.Collections.Concurrent;
using System.Reflection;

/// <summary>The frame moments a behaviour type overrides, found once per type so idle behaviours cost nothing.</summary>
[Flags]
internal enum BehaviourMoments
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Triggers = 8,
    Collisions = 16,
}

internal static class BehaviourMomentsCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourMoments> cache = new();

    /// <summary>
    /// Racing threads may both run Find, harmlessly, since the result depends only on the type.
    /// </summary>
    public static BehaviourMoments Get(Type type) => cache.GetOrAdd(type, Find);

    private static BehaviourMoments Find(Type type)
    {
        var moments = BehaviourMoments.None;
        if (Overrides(type, nameof(Behaviour.Update))) moments |= BehaviourMoments.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) moments |= BehaviourMoments.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) moments |= BehaviourMoments.FixedUpdate;
        // Either callback suffices: a type overriding only OnTriggerExit still gets Triggers.
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))
            || Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider)))
            moments |= BehaviourMoments.Triggers;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))
            || Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision)))
            moments |= BehaviourMoments.Collisions;
        return moments;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // The exact parameter list keeps overloads with other signatures from matching.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // The lookup yields the most derived declaration, so an override inherited from an
        // intermediate base class counts too.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
