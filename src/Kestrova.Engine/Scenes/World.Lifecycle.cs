/*
 * Takes scene objects and their components from spawn to destruction. SpawnAll and the On...
 * callbacks lead into Activate and Deactivate, which walk a tree and end in WakeAndEnable, Enable
 * and Disable; these keep the pass lists and _pendingStart in step with IsActiveAndEnabled. The
 * frame loop calls RunPendingStarts ahead of the fixed updates and the updates, RunPass for each
 * list, and ProcessDestroys after the late updates. Stage only moves forward (Created, Awoken,
 * Started, Destroyed) and is set before the matching hook runs, so a hook that calls back in here
 * cannot make itself run twice. An exception from a hook is logged and the walk goes on.
 */
namespace Kestrova.Engine.Scenes;

public sealed partial class World
{
    internal void SpawnAll(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        // Every object of the scene exists before the first Awake, so Awake can find its neighbours.
        foreach (var root in roots)
        {
            Attach(root);
            scene.RootList.Add(root);
        }
        foreach (var root in roots)
        {
            // Read when the root's turn comes, since the Awake of an earlier root may have
            // switched this one off.
            if (root.ActiveInHierarchy && !root.IsDestroyed)
                Activate(root);
        }
    }

    internal void UnloadScene(Scene scene, bool includePersistent = false)
    {
        // A copy, because DestroyNow takes the root out of the list being walked.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            DestroyNow(root);
        // DestroyNow removes roots from the active scene's list, so this also empties the list of
        // a scene that is not the active one.
        scene.RootList.Clear();
        if (includePersistent)
        {
            foreach (var root in _persistentRoots.ToArray())
                DestroyNow(root);
            _persistentRoots.Clear();
        }
        Physics.DispatchContacts();
        Physics.RenewWhenEmpty();
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.SceneObject.IsLive)
            WakeAndEnable(component);
    }

    internal void OnEnabledChanged(Component component)
    {
        // A component still in Created is left to WakeAndEnable, which reads Enabled after Awake.
        if (!component.SceneObject.IsLive || component.Stage is ComponentStage.Created or ComponentStage.Destroyed)
            return;
        if (component.Enabled && !component.IsActiveAndEnabled)
            Enable(component);
        else if (!component.Enabled && component.IsActiveAndEnabled)
            Disable(component);
    }

    internal void OnActiveInHierarchyChanged(SceneObject sceneObject, bool active)
    {
        if (active)
            Activate(sceneObject);
        else
            Deactivate(sceneObject);
    }

    /// <summary>
    /// Keeps the root lists true to the hierarchy. The list is picked by KeptAcrossLoads before
    /// that flag is cleared, so a kept root that gets a parent leaves the persistent list. If it is
    /// later detached again, it becomes a root of the loaded scene.
    /// </summary>
    internal void OnParentChanged(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
            return;
        var roots = sceneObject.KeptAcrossLoads ? _persistentRoots : Scenes.ActiveScene.RootList;
        if (sceneObject.Transform.Parent == null)
        {
            if (!roots.Contains(sceneObject))
                roots.Add(sceneObject);
        }
        else
        {
            roots.Remove(sceneObject);
            sceneObject.KeptAcrossLoads = false;
        }
    }

    private void Attach(SceneObject sceneObject)
    {
        sceneObject.World = this;
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
            Attach(sceneObject.Transform.GetChild(i).SceneObject);
    }

    private void Activate(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked before each component: if a hook switches the object off, the components
            // after it stay unwoken until the next activation.
            if (!sceneObject.ActiveInHierarchy || sceneObject.IsDestroyed)
                return;
            WakeAndEnable(components[i]);
        }
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            var child = sceneObject.Transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy)
                Activate(child);
        }
    }

    private void Deactivate(SceneObject sceneObject)
    {
        // Index, not foreach: enumerating the read-only view boxes its enumerator, and objects are switched off in play.
        var components = sceneObject.Components;
        // Disable stops no routines, so a component switched off alone keeps its own; they are
        // stopped below, when the whole object goes off.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
                Disable(components[i]);
        }
        Routines.StopAllOn(sceneObject);
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
        {
            var child = sceneObject.Transform.GetChild(i).SceneObject;
            // ActiveSelf, not ActiveInHierarchy: with the parent already off the latter is false
            // for the children too, and the walk would miss those that were on until now.
            if (child.ActiveSelf)
                Deactivate(child);
        }
    }

    /// <summary>
    /// Safe to repeat on a component: Awake depends on Stage and Enable on IsActiveAndEnabled. A
    /// component with Enabled false still gets its Awake, but no OnEnable or Start.
    /// </summary>
    private void WakeAndEnable(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component.Stage == ComponentStage.Created)
        {
            component.Stage = ComponentStage.Awoken;
            try
            {
                component.Awake();
            }
            catch (Exception e)
            {
                LogHookException(e, component, nameof(Component.Awake));
            }
        }
        // Awake may have changed any of these, or have enabled the component already, so they are
        // read only now.
        if (component.Enabled && !component.IsActiveAndEnabled && component.SceneObject.IsLive)
            Enable(component);
    }

    private void Enable(Component component)
    {
        // The flag and the lists are set before OnEnable, so that an OnEnable which disables its
        // own component finds them in place for Disable to undo.
        component.IsActiveAndEnabled = true;
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
            _fixedUpdaters.Add(component);
        if ((hooks & ComponentHooks.Update) != 0)
            _updaters.Add(component);
        if ((hooks & ComponentHooks.LateUpdate) != 0)
            _lateUpdaters.Add(component);
        if ((hooks & ComponentHooks.Pose) != 0)
            _posers.Add(component);
        // A component that has already started is not queued again when it is re-enabled.
        if (component.Stage == ComponentStage.Awoken)
            _pendingStart.Add(component);
        try
        {
            component.OnEnable();
        }
        catch (Exception e)
        {
            LogHookException(e, component, nameof(Component.OnEnable));
        }
    }

    /// <summary>
    /// An entry in _pendingStart is left there; RunPendingStarts drops it if the component is still
    /// off, and a later Enable queues it anew.
    /// </summary>
    private void Disable(Component component)
    {
        component.IsActiveAndEnabled = false;
        _fixedUpdaters.Remove(component);
        _updaters.Remove(component);
        _lateUpdaters.Remove(component);
        _posers.Remove(component);
        try
        {
            component.OnDisable();
        }
        catch (Exception e)
        {
            LogHookException(e, component, nameof(Component.OnDisable));
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create components whose own Start must also run before the pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            // Also skips the second entry of a component that was disabled and enabled again
            // before its Start.
            if (component.Stage != ComponentStage.Awoken || !component.IsActiveAndEnabled)
                continue;
            if (IsHeld(component))
            {
                _heldStarts.Add(component);
                continue;
            }
            component.Stage = ComponentStage.Started;
            try
            {
                component.Start();
            }
            catch (Exception e)
            {
                LogHookException(e, component, nameof(Component.Start));
            }
        }
        _pendingStart.Clear();
        if (_heldStarts.Count == 0)
            return;
        _pendingStart.AddRange(_heldStarts);
        _heldStarts.Clear();
    }

    private void RunPass(ComponentList list, ComponentHooks hook)
    {
        // The observer hears the pass where its first component of the loaded scene comes up: what was laid over
        // the game by then (by the kept objects before it in the list) is what the scene's components run under.
        var announce = StageObserver != null && hook is ComponentHooks.FixedUpdate or ComponentHooks.Update;
        // The count is fixed at the start, so entries added during the pass wait for the next one.
        for (int i = 0, count = list.Count; i < count; i++)
        {
            var component = list[i];
            // Comes before the skip below, so a scene component that is held or not yet started
            // also sets it off. With only kept objects in the list, nothing is announced.
            if (announce && component != null && !component.SceneObject.Root.KeptAcrossLoads)
            {
                announce = false;
                StageObserver?.Reached(this, hook == ComponentHooks.FixedUpdate ? FrameStage.SceneFixedUpdates : FrameStage.SceneUpdates);
            }
            // Something enabled during this frame's updates or routines is already on the late list,
            // but its Start comes next frame; its first LateUpdate must not run before that.
            if (component == null || component.Stage != ComponentStage.Started || IsHeld(component))
                continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.FixedUpdate:
                        component.FixedUpdate();
                        break;
                    case ComponentHooks.Update:
                        component.Update();
                        break;
                    case ComponentHooks.Pose:
                        component.EvaluatePose();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                LogHookException(e, component, hook.ToString());
            }
        }
        // Left until the loop is over, as i and count rely on entries keeping their places.
        list.Compact();
    }

    /// <summary>
    /// Both loops read Count afresh, so an object queued by a component's OnDestroy still goes this
    /// frame. A component queued while the objects are being destroyed waits for the next frame,
    /// its loop being over.
    /// </summary>
    private void ProcessDestroys()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
            DestroyComponentNow(_componentDestroyQueue[i]);
        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
            DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyNow(SceneObject sceneObject)
    {
        // Reached when a child and its parent were both queued: the parent's destruction has
        // already finished the child.
        if (sceneObject.IsDestroyed)
            return;
        // Runs OnDisable through the whole tree before the first OnDestroy; an inactive object has
        // had its components disabled already.
        if (sceneObject.ActiveInHierarchy)
            Deactivate(sceneObject);
        RunOnDestroy(sceneObject);
        var parent = sceneObject.Transform.Parent;
        // Only the top of the destroyed tree is unlinked; its descendants stay attached to one
        // another.
        if (parent != null)
            parent.DetachChildForDestroy(sceneObject.Transform);
        else if (!Scenes.ActiveScene.RootList.Remove(sceneObject))
            _persistentRoots.Remove(sceneObject);
    }

    private void RunOnDestroy(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            FinishComponent(components[i]);
        for (var i = 0; i < sceneObject.Transform.ChildCount; i++)
            RunOnDestroy(sceneObject.Transform.GetChild(i).SceneObject);
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        if (component.IsActiveAndEnabled)
            Disable(component);
        Routines.StopAll(component);
        // OnDestroy runs before the component is taken off its object, so the hook still finds it
        // there.
        FinishComponent(component);
        component.SceneObject.RemoveComponent(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.IsDestroyed)
            return;
        // A component that never got its Awake gets no OnDestroy either, but is still marked
        // destroyed.
        var wasAwake = component.Stage != ComponentStage.Created;
        component.Stage = ComponentStage.Destroyed;
        if (!wasAwake)
            return;
        try
        {
            component.OnDestroy();
        }
        catch (Exception e)
        {
            LogHookException(e, component, nameof(Component.OnDestroy));
        }
    }

    private void LogHookException(Exception e, Component component, string hook) =>
        Log.Exception(e, $"{component.GetType().Name}.{hook} on '{component.SceneObject.Name}'");
}
