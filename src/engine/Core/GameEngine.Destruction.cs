/*
 * Destroys scene objects and components, either at once or when their time in the queue comes.
 * QueueDestroy only records a target and a due time; once a frame, after the end-of-frame
 * routines, ProcessDestroyQueue hands due targets to the same two methods that immediate
 * destruction uses. Both switch behaviours off and stop their routines before OnDestroy, and mark
 * the target destroyed only afterwards, so handlers still see it as live.
 */
namespace Tessor.Engine;

public sealed partial class GameEngine
{
    private readonly List<PendingDestroy> destroyQueue = new(64);
    // A walk per level of nesting, kept: an OnDestroy may destroy another object there and then.
    private readonly List<List<Component>> destroyWalks = new(4);
    /// <summary>
    /// Number of object destructions now running, and so the index of the next free list in
    /// destroyWalks.
    /// </summary>
    private int destroyDepth;

    internal void QueueDestroy(EngineObject target, float delay)
    {
        // A negative, NaN or infinite delay counts as zero, making the target due in the next
        // pass.
        double due = Time.ScaledTime + (float.IsFinite(delay) && delay > 0f ? delay : 0f);
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            if (destroyQueue[i].Target != target) continue;
            // A target holds one entry and the earliest time wins: queued for 5 s and then 2 s, it
            // goes at 2 s.
            if (due < destroyQueue[i].Due) destroyQueue[i] = new PendingDestroy(target, due);
            return;
        }
        destroyQueue.Add(new PendingDestroy(target, due));
    }

    private void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        double now = Time.ScaledTime;
        int write = 0;
        // Index loop: OnDestroy handlers may queue further destruction.
        for (int read = 0; read < destroyQueue.Count; read++)
        {
            var pending = destroyQueue[read];
            // Entries not yet due slide down over finished ones. With due times 5, 9, 5 at time 6,
            // the 9 moves to slot 0 and the other two slots are cut off below.
            if (pending.Due > now) { destroyQueue[write++] = pending; continue; }
            switch (pending.Target)
            {
                case SceneObject obj when obj.IsLive(): DestroyObjectNow(obj); break;
                case Component component when component.IsLive(): DestroyComponentNow(component); break;
            }
        }
        destroyQueue.RemoveRange(write, destroyQueue.Count - write);
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Transform)
        {
            Log.Error($"The transform of {component.Name} cannot be destroyed on its own; destroy the scene object.");
            return;
        }
        if (component is Behaviour behaviour)
        {
            if (behaviour.isLive) GoDark(behaviour);
            Routines.StopAll(behaviour);
        }
        // Without Awake there is nothing for OnDestroy to undo.
        if (component.awakened)
        {
            try { component.OnDestroy(); }
            catch (Exception e) when (HandleCallbackException(e, component, "OnDestroy")) { }
        }
        component.SceneObject.RemoveComponentEntry(component);
        component.MarkDestroyedByEngine();
        NoteHierarchyChanged();
    }

    /// <summary>Destroys an object with its descendants: every OnDisable first, then every OnDestroy, then detaches.</summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (destroyDepth == destroyWalks.Count) destroyWalks.Add(new List<Component>(64));
        var components = destroyWalks[destroyDepth++];
        try
        {
            CollectComponents(obj, components);
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour behaviour) continue;
                if (behaviour.isLive) GoDark(behaviour);
                Routines.StopAll(behaviour);
            }
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                // An earlier handler may already have destroyed this component, and OnDestroy must
                // not run twice.
                if (!component.awakened || component.IsDestroyed) continue;
                try { component.OnDestroy(); }
                catch (Exception e) when (HandleCallbackException(e, component, "OnDestroy")) { }
            }
        }
        finally
        {
            components.Clear();
            destroyDepth--;
        }
        // A handler may have destroyed an ancestor, which marks this object too; detaching again
        // would be wrong.
        if (obj.IsDestroyed) return;
        var parent = obj.Transform.Parent;
        if (parent is not null) obj.Transform.DetachFromParentForDestroy();
        else obj.Scene.RemoveRoot(obj);
        MarkDestroyed(obj);
        NoteHierarchyChanged();
    }

    /// <summary>
    /// Lists parents before children, which sets the callback order.
    /// </summary>
    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.components);
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) CollectComponents(children[i].SceneObject, into);
    }

    /// <summary>
    /// Sets flags only; the callbacks have already run.
    /// </summary>
    private static void MarkDestroyed(SceneObject obj)
    {
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
        foreach (var component in obj.components) component.MarkDestroyedByEngine();
        obj.MarkDestroyedByEngine();
    }

    private readonly record struct PendingDestroy(EngineObject Target, double Due);
}
