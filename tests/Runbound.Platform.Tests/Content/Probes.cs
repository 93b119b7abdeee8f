using System.Numerics;
using Runbound.Platform.Audio;
using Runbound.Platform.Engine;
using Runbound.Platform.Physics;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Platform.Tests.Content;

/// <summary>Components and records that the content tests' files name, with a field of every kind the format writes.</summary>
public static class Probes
{
    public enum Kind
    {
        Plain,
        Rare,
        Epic,
    }

    [Flags]
    public enum Sides
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>A field of every kind, and a note of what its creation handler saw.</summary>
    public sealed class Probe : Component
    {
        public int count = 7;
        public long big;
        public float speed;
        public double ratio;
        public bool flag;
        public string? label = "default";
        public Kind kind;
        public Sides sides;
        public Vector2 size;
        public Vector3 offset;
        public Color tint = Color.White;
        public LayerMask mask;
        public List<int> numbers = [];
        public float[] weights = [];
        public List<Item> items = [];
        public Dictionary<string, object> values = [];
        public SceneObject? other;
        public Transform? point;
        public Relay? relay;
        public Template? prefab;
        public List<Template?> prefabs = [];
        public Sprite? picture;
        public AudioClip? sound;
        public int? optional = 3;

        /// <summary>What the creation handler saw of the fields, to show they were set before it ran.</summary>
        public string? SeenAtCreate { get; private set; }

        public int Setting { get; set; }

        public string title = string.Empty;

        public Template[] strictPrefabs = [];

        /// <summary>A setter that refuses some values, as engine properties do.</summary>
        public int Positive
        {
            get => field;
            set
            {
                ArgumentOutOfRangeException.ThrowIfNegative(value);
                field = value;
            }
        }

        protected override void OnCreate()
            => SeenAtCreate = $"{count} {other?.Name ?? "-"} {relay?.Object.Name ?? "-"} {point?.Object.Name ?? "-"}";
    }

    public sealed class Item
    {
        public string? title;
        public float chance;
        public Template? prefab;
        public EditorEvent picked = new();
    }

    /// <summary>Operations for events to call, and events to bind.</summary>
    public sealed class Relay : Component
    {
        public EditorEvent Fired { get; } = new();

        public readonly EditorEvent<string, int> Pair = new();

        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add("ping");

        public void Add(int amount) => Calls.Add($"add {amount}");

        public void Say(string text) => Calls.Add($"say {text}");

        public void Take(string text, int number) => Calls.Add($"take {text} {number}");

        protected override void OnCreate() => Calls.Add($"created with {Fired.SceneListenerCount} listeners");
    }

    /// <summary>Needs a relay on its object, as some engine and game components need a body or a renderer.</summary>
    [RequiredComponents(typeof(Relay))]
    public sealed class Needy : Component
    {
    }

    /// <summary>Writes its life cycle into a journal shared by a test.</summary>
    public sealed class Journal : Component
    {
        public static readonly List<string> Lines = [];

        public Relay? peer;

        protected override void OnCreate() => Lines.Add($"{Object.Name} create (peer {(peer is null ? "unset" : peer.Object.Name)})");

        protected override void OnEnable() => Lines.Add($"{Object.Name} enable");

        protected override void OnStart() => Lines.Add($"{Object.Name} start");
    }
}
