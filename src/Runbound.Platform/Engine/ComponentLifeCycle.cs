using System.Runtime.InteropServices;

namespace Runbound.Platform.Engine;

/// <summary>
/// The components' life-cycle lists and the calls of their handlers in the order that <see cref="Component"/>
/// documents: creation, enabling and disabling, the start queue, the per-frame and late per-frame lists, and the last
/// handlers at removal. A component joins a per-frame list only at its start, so that no list changes while it is
/// walked; destroyed components leave the lists at the end of the frame.
/// </summary>
internal sealed class ComponentLifeCycle
{
    private readonly World world;
    private readonly List<Component> frameList = [];
    private readonly List<Component> lateFrameList = [];
    private readonly List<Component> pendingStarts = [];
    private int dispatchIndex;

    internal ComponentLifeCycle(World world)
    {
        this.world = world;
    }

    /// <summary>Brings a subtree up to date with its activity: creation for new components, then enable or disable.</summary>
    internal void Activate(SceneObject root)
    {
        foreach (var member in root.SelfAndDescendants())
        {
            var active = member.ActiveInHierarchy;
            var components = member.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (active && !component.Created)
                {
                    if (member.DestroyRequested)
                    {
                        break;
                    }

                    Create(component);
                }
                else
                {
                    RefreshRunnable(component);
                }
            }
        }
    }

    internal void Create(Component component)
    {
        component.Created = true;
        Guard(component, static c => c.RunCreate(), "OnCreate");
        RefreshRunnable(component);
    }

    internal void RefreshRunnable(Component component)
    {
        var owner = component.Object;
        var should = component.Created && component.Enabled && !component.DestroyRequested
            && !owner.DestroyRequested && owner.World == world && owner.ActiveInHierarchy;
        if (should == component.EnableNotified)
        {
            component.Runnable = should;
            return;
        }

        if (should)
        {
            component.EnableNotified = true;
            component.Runnable = true;
            Guard(component, static c => c.RunEnable(), "OnEnable");
            if (!component.Started && !component.QueuedForStart)
            {
                component.QueuedForStart = true;
                pendingStarts.Add(component);
            }
        }
        else if (!component.DestroyRequested)
        {
            component.Runnable = false;
            component.EnableNotified = false;
            if (!owner.ActiveInHierarchy)
            {
                world.Routines.StopAll(component);
            }

            Guard(component, static c => c.RunDisable(), "OnDisable");
        }
    }

    internal void RunPendingStarts()
    {
        // Objects made by a start handler start in this same pass, before their first frame.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var component = pendingStarts[i];
            component.QueuedForStart = false;
            if (component.Started || !component.Runnable)
            {
                continue;
            }

            component.Started = true;
            if (component.Traits.HasFrame)
            {
                frameList.Add(component);
            }

            if (component.Traits.HasLateFrame)
            {
                lateFrameList.Add(component);
            }

            Guard(component, static c => c.RunStart(), "OnStart");
        }

        pendingStarts.Clear();
    }

    internal void RunFrames() => Dispatch(frameList, late: false);

    internal void RunLateFrames() => Dispatch(lateFrameList, late: true);

    /// <summary>The last handlers of a component leaving the world: disable when it was enabled, then destruction.</summary>
    internal void Remove(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnableNotified)
        {
            component.EnableNotified = false;
            Guard(component, static c => c.RunDisable(), "OnDisable");
        }

        if (component.Created)
        {
            Guard(component, static c => c.RunDestroyed(), "OnDestroyed");
        }

        component.IsDestroyed = true;
        world.Routines.StopAll(component);
    }

    /// <summary>Takes the removed components out of the per-frame lists.</summary>
    internal void ForgetRemoved()
    {
        frameList.RemoveAll(static c => c.IsDestroyed);
        lateFrameList.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Takes the removed components out of the start queue, as a scene unloads.</summary>
    internal void ForgetRemovedStarts() => pendingStarts.RemoveAll(static c => c.IsDestroyed);

    private void Dispatch(List<Component> list, bool late)
    {
        // Components that start later join the list between frames, so the count is fixed for this pass.
        // The try block wraps the whole loop rather than each call, which keeps the loop as fast as a bare one;
        // the loop notes where it is, so that a fault skips only the handler that threw and the pass goes on.
        dispatchIndex = 0;
        var count = list.Count;
        while (dispatchIndex < count)
        {
            try
            {
                if (late)
                {
                    RunLateFrames(list, count);
                }
                else
                {
                    RunFrames(list, count);
                }
            }
            catch (Exception exception)
            {
                world.Log.Exception(exception, $"{(late ? "OnLateFrame" : "OnFrame")} of {list[dispatchIndex]}");
                dispatchIndex++;
            }
        }
    }

    private void RunFrames(List<Component> list, int count)
    {
        var components = CollectionsMarshal.AsSpan(list)[..count];
        for (var i = dispatchIndex; i < components.Length; i++)
        {
            var component = components[i];
            if (component.Runnable)
            {
                dispatchIndex = i;
                component.RunFrame();
            }
        }

        dispatchIndex = count;
    }

    private void RunLateFrames(List<Component> list, int count)
    {
        var components = CollectionsMarshal.AsSpan(list)[..count];
        for (var i = dispatchIndex; i < components.Length; i++)
        {
            var component = components[i];
            if (component.Runnable)
            {
                dispatchIndex = i;
                component.RunLateFrame();
            }
        }

        dispatchIndex = count;
    }

    private void Guard(Component component, Action<Component> handler, string name)
    {
        try
        {
            handler(component);
        }
        catch (Exception exception)
        {
            world.Log.Exception(exception, $"{name} of {component}");
        }
    }
}
