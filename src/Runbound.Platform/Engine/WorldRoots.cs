using System.Collections;

namespace Runbound.Platform.Engine;

/// <summary>
/// The root objects of the loaded scene followed by the survivors of scene loads, enumerated without an allocation.
/// </summary>
public readonly struct WorldRoots(IReadOnlyList<SceneObject>? sceneRoots, List<SceneObject> keptRoots) : IEnumerable<SceneObject>
{
    /// <summary>Starts the enumeration; a <c>foreach</c> takes the struct without boxing.</summary>
    public Enumerator GetEnumerator() => new(sceneRoots, keptRoots);

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The enumeration's position: the scene's roots by index, then the kept ones.</summary>
    public struct Enumerator : IEnumerator<SceneObject>
    {
        private readonly IReadOnlyList<SceneObject>? sceneRoots;
        private readonly List<SceneObject> keptRoots;
        private int index;
        private bool inKept;
        private SceneObject? current;

        internal Enumerator(IReadOnlyList<SceneObject>? sceneRoots, List<SceneObject> keptRoots)
        {
            this.sceneRoots = sceneRoots;
            this.keptRoots = keptRoots;
            index = -1;
        }

        /// <inheritdoc />
        public readonly SceneObject Current => current!;

        readonly object IEnumerator.Current => Current;

        /// <inheritdoc />
        public bool MoveNext()
        {
            index++;
            if (!inKept)
            {
                if (sceneRoots is not null && index < sceneRoots.Count)
                {
                    current = sceneRoots[index];
                    return true;
                }

                inKept = true;
                index = 0;
            }

            current = index < keptRoots.Count ? keptRoots[index] : null;
            return current is not null;
        }

        /// <inheritdoc />
        public readonly void Dispose()
        {
        }

        /// <inheritdoc />
        public void Reset() => throw new NotSupportedException("Enumerate the roots again instead.");
    }
}
