namespace Tessor.Engine;

public sealed partial class GameEngine
{
    private readonly BehaviourRegistry updateRegistry = new(BehaviourMoments.Update);
    private readonly BehaviourRegistry lateUpdateRegistry = new(BehaviourMoments.LateUpdate);
    private readonly BehaviourRegistry fixedUpdateRegistry = new(BehaviourMoments.FixedUpdate);
    private readonly List<Behaviour> startQueue = new(64);
    private readonly List<SceneObject> builtObjects = new(64);
    private int buildDepth;
    private int hierarchyVersion;
    /// <summary>
    /// Starts unequal to hierarchyVersion, so the first refresh does the work.
    /// </summary>
    private int sortedHierarchyVersion = -1;

    /// <summary>True while a scene or template builder runs: new objects wait for their lifecycle until it ends.</summary>
    public bool IsBuilding => buildDepth > 0;

    /// <summary>Bumped whenever objects are created, destroyed, re-parented or re-ordered.</summary>
    internal int HierarchyVersion => hierarchyVersion;

    internal void NoteHierarchyChanged() => hierarchyVersion++;

    /// <summary>Physics listens to layer changes of objects with colliders.</summary>
    internal event Action<SceneObject>? LayerChanged;

    internal void NoteLayerChanged(SceneObject obj) => LayerChanged?.Invoke(obj);

    /// <summary>Physics listens to re-parented objects: colliders below them may now ride another body.</summary>
    internal event Action<Transform>? ParentChanged;

    internal void NoteParentChanged(Transform moved) => ParentChanged?.Invoke(moved);

    /// <summary>
    /// Runs <paramref name="build"/> with lifecycles held back: every object it creates is complete,
    /// fields and bindings set, before the first Awake among them runs.
    /// </summary>
    public void Build(Action build)
    {
        BeginBuild();
        try { build(); }
        finally { EndBuild(); }
    }

    internal void BeginBuild() => buildDepth++;

    internal void EndBuild()
    {
        // Builds nest, and only the outermost one releases the objects.
        if (--buildDepth > 0) return;
        // Objects created by Awake of a built object start their own lifecycle at once.
        var roots = new List<SceneObject>();
        while (builtObjects.Count > 0)
        {
            roots.Clear();
            foreach (var obj in builtObjects)
            {
                var parent = obj.Transform.Parent;
                // Picks the tops of the new subtrees. If A is built with a child B, B's parent has
                // not started, so only A is listed and its refresh reaches B.
                if (parent is null || parent.SceneObject.lifecycleStarted) roots.Add(obj);
            }
            // The flags are set after the picking, which reads them, and before any refresh, which
            // finds an object inactive without its flag. The list is emptied before callbacks run
            // because an Awake may start a build of its own.
            foreach (var obj in builtObjects) obj.lifecycleStarted = true;
            builtObjects.Clear();
            foreach (var root in roots)
                if (root.IsLive()) root.RefreshActiveInHierarchy();
        }
    }

    internal void OnObjectCreated(SceneObject obj)
    {
        NoteHierarchyChanged();
        if (IsBuilding) builtObjects.Add(obj);
        else
        {
            obj.lifecycleStarted = true;
            obj.RefreshActiveInHierarchy();
        }
    }

    internal void OnComponentAdded(Component component)
    {
        NoteHierarchyChanged();
        // Must come before activation, since GoLive chooses the registries from the moments.
        if (component is Behaviour behaviour) behaviour.moments = BehaviourMomentsCache.Get(behaviour.GetType());
        var owner = component.SceneObject;
        // On an inactive object, or one still being built, the component waits for
        // OnObjectActivated.
        if (owner.ActiveInHierarchy) ActivateComponent(component);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        var list = obj.components;
        // Awake may add components, so the count is read again each time. An added one has already
        // been activated by OnComponentAdded, and the second visit does nothing.
        for (int i = 0; i < list.Count; i++)
        {
            ActivateComponent(list[i]);
            // A callback switched the object off; the components not reached wait for the next
            // activation.
            if (!obj.ActiveInHierarchy) return;
        }
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour behaviour) continue;
            if (behaviour.isLive) GoDark(behaviour);
            Routines.StopAll(behaviour);
        }
    }

    private void ActivateComponent(Component component)
    {
        if (component.IsDestroyed) return;
        if (!component.awakened)
        {
            // Set before the call, so an Awake that throws or re-enters here is not run a second
            // time.
            component.awakened = true;
            try { component.Awake(); }
            catch (Exception e) when (HandleCallbackException(e, component, "Awake")) { }
        }
        // Checked after Awake, which may have disabled or destroyed the behaviour or deactivated
        // its object.
        if (component is Behaviour { Enabled: true, isLive: false } behaviour
            && !behaviour.IsDestroyed && behaviour.SceneObject.ActiveInHierarchy)
            GoLive(behaviour);
    }

    internal void EnableBehaviour(Behaviour behaviour)
    {
        if (!behaviour.isLive) GoLive(behaviour);
    }

    /// <summary>
    /// Unlike OnObjectDeactivated, this does not stop the behaviour's routines.
    /// </summary>
    internal void DisableBehaviour(Behaviour behaviour)
    {
        if (behaviour.isLive) GoDark(behaviour);
    }

    private void GoLive(Behaviour behaviour)
    {
        // The flag and registrations precede OnEnable, so an OnEnable that disables its own
        // behaviour finds them in place for GoDark to undo.
        behaviour.isLive = true;
        var moments = behaviour.moments;
        if ((moments & BehaviourMoments.Update) != 0) updateRegistry.Add(behaviour);
        if ((moments & BehaviourMoments.LateUpdate) != 0) lateUpdateRegistry.Add(behaviour);
        if ((moments & BehaviourMoments.FixedUpdate) != 0) fixedUpdateRegistry.Add(behaviour);
        // Switching off and on before Start can queue a behaviour twice; RunPendingStarts skips
        // the second entry because started is set by then.
        if (!behaviour.started) startQueue.Add(behaviour);
        try { behaviour.OnEnable(); }
        catch (Exception e) when (HandleCallbackException(e, behaviour, "OnEnable")) { }
    }

    private void GoDark(Behaviour behaviour)
    {
        behaviour.isLive = false;
        updateRegistry.Remove(behaviour);
        lateUpdateRegistry.Remove(behaviour);
        fixedUpdateRegistry.Remove(behaviour);
        try { behaviour.OnDisable(); }
        catch (Exception e) when (HandleCallbackException(e, behaviour, "OnDisable")) { }
    }

    /// <summary>Start for every live behaviour that has not started, including ones enabled by another's Start.</summary>
    private void RunPendingStarts()
    {
        for (int i = 0; i < startQueue.Count; i++)
        {
            var behaviour = startQueue[i];
            if (behaviour.started || !behaviour.isLive || behaviour.IsDestroyed) continue;
            behaviour.started = true;
            try { behaviour.Start(); }
            catch (Exception e) when (HandleCallbackException(e, behaviour, "Start")) { }
        }
        // Behaviours still waiting (switched off before their Start) are queued again when they go live.
        startQueue.Clear();
    }

    /// <summary>Gives every component of the open scenes its place in hierarchy order.</summary>
    private void RefreshHierarchyOrder()
    {
        if (sortedHierarchyVersion == hierarchyVersion) return;
        long key = 0;
        var scenes = Scenes.OpenScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].roots;
            for (int r = 0; r < roots.Count; r++) AssignOrder(roots[r], ref key);
        }
        sortedHierarchyVersion = hierarchyVersion;
    }

    /// <summary>
    /// Numbers an object's components first, then its children depth first. A root with two
    /// components and a child with one get 0, 1 and 2, and the next root goes on from 3.
    /// </summary>
    private static void AssignOrder(SceneObject obj, ref long key)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++) list[i].sortKey = key++;
        var children = obj.Transform.children;
        for (int i = 0; i < children.Count; i++) AssignOrder(children[i].SceneObject, ref key);
    }
}
