/*
 * Turns changes in activation, enabling and destruction into hook calls, and runs the per-frame
 * passes. A component first gets Awake, then Enable queues it for RunStarts, and only after Start
 * does it enter the hook lists that RunPass walks. EnabledState records which side of OnEnable and
 * OnDisable a component is on. Hooks may call back into this class, so flags are set before the
 * hook runs and tested again afterwards.
 */
using Velotrack.Engine.Physics;

namespace Velotrack.Engine.Core;

/// <summary>The hooks the engine calls on components; used to name a failing hook in errors.</summary>
internal enum Hook
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationPause,
    OnApplicationQuit,
    OnTriggerEnter,
    OnTriggerExit,
    OnCollisionEnter,
    OnCollisionExit,
}

/// <summary>Kind of physics contact delivered to components.</summary>
public enum ContactKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
}

/// <summary>
/// Applies the activation rules: Awake once when first active, OnEnable/OnDisable as the object or the
/// component switches, Start before the first update, and the per-frame hook lists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    /// <summary>
    /// The number is the list's index into Component.HookSlots, where HookList keeps the
    /// component's position, so no two lists may share one.
    /// </summary>
    private readonly HookList _updates = new(0);
    private readonly HookList _lateUpdates = new(1);
    private readonly HookList _fixedUpdates = new(2);
    private List<Component> _startQueue = new(256);
    private List<Component> _startSwap = new(256);

    public Lifecycle(World world) => _world = world;

    public int UpdateCount => _updates.Count;

    /// <summary>A component was attached to an object that is already active.</summary>
    public void AwakeAndEnable(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so a hook that leads back here cannot run Awake a second time.
            c.Awoken = true;
            Call(c, Hook.Awake);
        }

        if (c.IsActiveAndEnabled && !c.EnabledState)
            Enable(c);
    }

    /// <summary>The component's enabled flag changed while its object is active.</summary>
    public void RefreshEnabled(Component c)
    {
        if (c.Enabled && !c.EnabledState)
        {
            if (!c.Awoken)
            {
                c.Awoken = true;
                Call(c, Hook.Awake);
            }

            // Tested again because Awake may have switched the component off, or already enabled
            // it through a nested call.
            if (c.IsActiveAndEnabled && !c.EnabledState)
                Enable(c);
        }
        else if (!c.Enabled && c.EnabledState)
        {
            Disable(c);
        }
    }

    /// <summary>Recomputes whether <paramref name="go"/> and its subtree are active and raises the hooks that changed.</summary>
    public void RefreshActivation(GameObject go)
    {
        var parent = go.Transform.Parent;
        Propagate(go, parent == null || parent.GameObject.ActiveInHierarchy);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        // An object still being built or already destroyed counts as inactive, whatever its parent
        // and its own switch say.
        var now = parentActive && go.ActiveSelf && !go.Building && !go.IsDestroyed;
        // With no change here the subtree is not walked, since children depend on this object only
        // through its ActiveInHierarchy.
        if (now == go.ActiveInHierarchy)
            return;
        go.ActiveInHierarchy = now;
        // The UI element above walks its children again at the next build.
        go.Transform.Parent?.GameObject.UiRect?.MarkLayoutChanged();
        var components = go.Components;
        if (now)
        {
            // The count and the active flag are read on each turn: a component added by a hook is
            // still reached, and a hook that deactivates the object ends the loop.
            for (var i = 0; i < components.Count && go.ActiveInHierarchy; i++)
            {
                var c = components[i];
                if (c.IsDestroyed)
                    continue;
                if (!c.Awoken)
                {
                    c.Awoken = true;
                    Call(c, Hook.Awake);
                }

                if (c.IsActiveAndEnabled && !c.EnabledState)
                    Enable(c);
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.EnabledState)
                    Disable(c);
                // Deactivating an object ends its routines for good.
                c.StopAllRoutines();
            }
        }

        var children = go.Transform.Children;
        // Passes the current flag rather than the value computed above, because a hook may have
        // switched the object meanwhile.
        for (var i = 0; i < children.Count; i++)
            Propagate(children[i].GameObject, go.ActiveInHierarchy);
    }

    private void Enable(Component c)
    {
        c.EnabledState = true;
        Call(c, Hook.OnEnable);
        // OnEnable may have disabled the component again; it must then be neither queued nor
        // listed.
        if (!c.EnabledState)
            return;
        if (!c.Started)
        {
            // Switching a component off and on before its Start would otherwise queue it twice.
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            // Start has already run, so a re-enabled component goes straight back to its per-frame
            // hooks.
            AddToHookLists(c);
        }
    }

    private void Disable(Component c)
    {
        c.EnabledState = false;
        // Comes before OnDisable, so that if the hook enables the component again, the new list
        // entries are not removed afterwards.
        RemoveFromHookLists(c);
        Call(c, Hook.OnDisable);
    }

    private void AddToHookLists(Component c)
    {
        var mask = c.Hooks;
        if ((mask & HookMask.Update) != 0)
            _updates.Add(c);
        if ((mask & HookMask.LateUpdate) != 0)
            _lateUpdates.Add(c);
        if ((mask & HookMask.FixedUpdate) != 0)
            _fixedUpdates.Add(c);
    }

    private void RemoveFromHookLists(Component c)
    {
        // No mask test is needed, as HookList.Remove ignores a component that is not in the list.
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
    }

    /// <summary>Runs Start for every component enabled since the last call, including those enabled by a Start.</summary>
    public void RunStarts()
    {
        // The lists trade places, so a Start that enables another component adds to the one not
        // being walked. If A's Start enables B, B waits in the other list and gets its Start in
        // the next round of this same call.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startSwap) = (_startSwap, _startQueue);
            for (var i = 0; i < _startSwap.Count; i++)
            {
                var c = _startSwap[i];
                // Cleared even when the entry is skipped below, so a component disabled before its
                // Start can queue again once re-enabled.
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started || !c.EnabledState)
                    continue;
                c.Started = true;
                Call(c, Hook.Start);
                // Start may have disabled the component. If it was switched off and on again,
                // Enable has already listed it, and HookList.Add ignores the repeat.
                if (c.EnabledState)
                    AddToHookLists(c);
            }

            _startSwap.Clear();
        }
    }

    public void RunFixedUpdate() => RunPass(_fixedUpdates, Hook.FixedUpdate);

    public void RunUpdate() => RunPass(_updates, Hook.Update);

    public void RunLateUpdate() => RunPass(_lateUpdates, Hook.LateUpdate);

    private void RunPass(HookList list, Hook hook)
    {
        list.Compact();
        // Fixed before the first call, so components added during the pass wait for the next one.
        // With three entries, a component added by the first lands at index 3 and is not reached,
        // while removing the third leaves a null that is skipped.
        var count = list.RawCount;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c != null && c.EnabledState)
                Call(c, hook);
        }
    }

    /// <summary>Destroys an object and its subtree now: OnDisable for the whole subtree, then OnDestroy.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        // Marks the whole subtree destroyed and disables it before the first OnDestroy. The parent
        // link is cut only after the hooks, so they can still reach the parent.
        DeactivateForDestroy(go);
        DestroyComponents(go);
        go.Transform.DetachFromParentForDestroy();
        _world.OnObjectDestroyed(go);
    }

    private void DeactivateForDestroy(GameObject go)
    {
        // Set before the hooks run: a nested DestroyNow on this object returns at once, and
        // Propagate can no longer activate it.
        go.IsDestroyed = true;
        if (go.ActiveInHierarchy)
        {
            go.ActiveInHierarchy = false;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].EnabledState)
                    Disable(components[i]);
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DeactivateForDestroy(children[i].GameObject);
    }

    private void DestroyComponents(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            FinishComponent(components[i]);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            DestroyComponents(children[i].GameObject);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        c.StopAllRoutines();
        // Matters when a single component is removed; in a destroyed tree DeactivateForDestroy has
        // normally disabled it already.
        if (c.EnabledState)
            Disable(c);
        RemoveFromHookLists(c);
        // A component whose object was never active has had no Awake, so it gets no OnDestroy
        // either.
        if (c.Awoken)
            Call(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        c.GameObject.NoteComponentsChanged();
        c.GameObject.UiRect?.MarkLayoutChanged();
    }

    /// <summary>Removes one component now (OnDisable, OnDestroy).</summary>
    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        FinishComponent(c);
        // FinishComponent leaves the entry in place, because DestroyComponents walks the component
        // list by index while calling it.
        c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>Delivers a physics contact to every active, enabled component of <paramref name="target"/>.</summary>
    public void SendContact(GameObject target, Collider other, ContactKind kind)
    {
        var components = target.Components;
        var hook = kind switch
        {
            ContactKind.TriggerEnter => Hook.OnTriggerEnter,
            ContactKind.TriggerExit => Hook.OnTriggerExit,
            ContactKind.CollisionEnter => Hook.OnCollisionEnter,
            _ => Hook.OnCollisionExit,
        };
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Tested just before each delivery, so a component disabled by an earlier one's
            // contact hook is passed over.
            if (c.EnabledState)
                CallContact(c, other, hook);
        }
    }

    /// <summary>
    /// Separate from Call because these hooks take the other collider as an argument.
    /// </summary>
    private void CallContact(Component c, Collider other, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.OnTriggerEnter: c.OnTriggerEnter(other); break;
                case Hook.OnTriggerExit: c.OnTriggerExit(other); break;
                case Hook.OnCollisionEnter: c.OnCollisionEnter(other); break;
                default: c.OnCollisionExit(other); break;
            }
        }
        catch (Exception ex) when (ex is not HookFailedException)
        {
            _world.ReportHookError(c, hook.ToString(), ex);
        }
    }

    public void SendApplicationPause(Component c, bool paused)
    {
        try
        {
            c.OnApplicationPause(paused);
        }
        catch (Exception ex) when (ex is not HookFailedException)
        {
            _world.ReportHookError(c, nameof(Hook.OnApplicationPause), ex);
        }
    }

    /// <summary>
    /// EnabledState is not checked here or in SendApplicationPause, so disabled components receive
    /// these hooks too if the caller passes them.
    /// </summary>
    public void SendApplicationQuit(Component c) => Call(c, Hook.OnApplicationQuit);

    /// <summary>
    /// An ordinary exception goes to the world's report with the component and hook name. If the
    /// report returns, the caller carries on, so a component whose Awake failed stays marked as
    /// awoken and can still be enabled. HookFailedException passes through, so a failure in a
    /// nested hook keeps the name of the component that raised it instead of being reported again
    /// for the outer one.
    /// </summary>
    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.FixedUpdate: c.FixedUpdate(); break;
                case Hook.Update: c.Update(); break;
                case Hook.LateUpdate: c.LateUpdate(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
                case Hook.OnApplicationQuit: c.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex) when (ex is not HookFailedException)
        {
            _world.ReportHookError(c, hook.ToString(), ex);
        }
    }
}
