using System.Collections;

namespace Runbound.Platform.Engine;

/// <summary>
/// An object and every descendant, parents before children. An object's children are read only when the walk moves
/// past it, so a caller may add or activate children of the object it is visiting. The walk borrows its stack from a
/// small per-thread pool and gives it back when the <c>foreach</c> ends, so walking a level part every frame allocates
/// nothing.
/// </summary>
public readonly struct SubtreeWalk(SceneObject root) : IEnumerable<SceneObject>
{
    /// <summary>Starts the walk; a <c>foreach</c> takes the struct without boxing.</summary>
    public Enumerator GetEnumerator() => new(root);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The walk's position.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        // Walks nest (a handler run during one may start another), so a few stacks are kept per thread, not one.
        private const int SpareStacks = 8;

        [ThreadStatic]
        private static Stack<Stack<SceneObject>>? spares;

        private readonly SceneObject root;
        private Stack<SceneObject>? pending;
        private SceneObject? current;
        private bool started;

        internal Enumerator(SceneObject root)
        {
            this.root = root;
        }

        /// <inheritdoc />
        public readonly SceneObject Current => current!;

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc />
        public bool MoveNext()
        {
            if (!started)
            {
                started = true;
                current = root;
                return true;
            }

            if (current is null)
            {
                return false;
            }

            var children = current.Transform.Children;
            if (children.Count > 0)
            {
                pending ??= Rent();
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    pending.Push(children[i].Object);
                }
            }

            current = pending is { Count: > 0 } ? pending.Pop() : null;
            return current is not null;
        }

        /// <inheritdoc />
        public void Dispose()
        {
            current = null;
            if (pending is null)
            {
                return;
            }

            pending.Clear();
            spares ??= new Stack<Stack<SceneObject>>(SpareStacks);
            if (spares.Count < SpareStacks)
            {
                spares.Push(pending);
            }

            pending = null;
        }

        /// <inheritdoc />
        public void Reset() => throw new NotSupportedException("A walk of a subtree runs once; start another.");

        private static Stack<SceneObject> Rent() => spares is { Count: > 0 } ? spares.Pop() : new Stack<SceneObject>();
    }
}
