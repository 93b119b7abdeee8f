using System.Numerics;
using Runbound.Platform.Engine;

namespace Runbound.Platform.Content;

/// <summary>
/// The prepared description of a scene or a template: its objects in a flat list, parents before children. A copy
/// makes every object and component first and sets the fields after, so that every reference has its target.
/// </summary>
internal sealed class PreparedTree
{
    public PreparedTree(PreparedObject[] objects)
    {
        Objects = objects;
        FirstComponent = new int[objects.Length];
        var count = 0;
        var roots = new List<int>();
        for (var i = 0; i < objects.Length; i++)
        {
            FirstComponent[i] = count;
            count += objects[i].Components.Length;
            if (objects[i].Parent < 0)
            {
                roots.Add(i);
            }
        }

        ComponentCount = count;
        Roots = [.. roots];
    }

    public PreparedObject[] Objects { get; }

    /// <summary>Where each object's components begin in a copy's flat list of components.</summary>
    public int[] FirstComponent { get; }

    public int ComponentCount { get; }

    public int[] Roots { get; }

    /// <summary>Builds one detached copy and returns its objects, in the flat list's order.</summary>
    public SceneObject[] Build()
    {
        var prepared = Objects;
        var objects = new SceneObject[prepared.Length];
        var components = new Component[ComponentCount];
        var next = 0;
        for (var i = 0; i < prepared.Length; i++)
        {
            var description = prepared[i];
            var built = new SceneObject(description.Name);
            if (description.Tag != SceneObject.Untagged)
            {
                built.Tag = description.Tag;
            }

            if (description.Layer != 0)
            {
                built.Layer = description.Layer;
            }

            var transform = built.Transform;
            if (description.Position != Vector3.Zero)
            {
                transform.LocalPosition = description.Position;
            }

            if (description.Rotation != 0f)
            {
                transform.LocalRotation = description.Rotation;
            }

            if (description.Scale != Vector3.One)
            {
                transform.LocalScale = description.Scale;
            }

            if (description.Parent >= 0)
            {
                transform.SetParent(objects[description.Parent].Transform, keepWorldPosition: false);
            }

            foreach (var component in description.Components)
            {
                var made = component.Create();
                built.AddComponent(made);
                components[next++] = made;
            }

            objects[i] = built;
        }

        var scope = new CopyScope(this, objects, components);
        next = 0;
        for (var i = 0; i < prepared.Length; i++)
        {
            var description = prepared[i];
            foreach (var component in description.Components)
            {
                var made = components[next++];
                foreach (var assignment in component.Assignments)
                {
                    assignment.Apply(made, scope, description.First);
                }
            }
        }

        // Switched off last: an inactive object's components are still made and set, and start at its first activation.
        for (var i = 0; i < prepared.Length; i++)
        {
            if (!prepared[i].Active)
            {
                objects[i].SetActive(false);
            }
        }

        return objects;
    }
}
