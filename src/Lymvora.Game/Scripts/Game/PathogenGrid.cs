using System.Numerics;
using System.Runtime.CompilerServices;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The places of a pathogen container's children, listed in a <see cref="PointGrid"/> and shared by every
/// cell that aims at them, for the same choice as <see cref="Cell.ScanForMonster"/> without walking every
/// pathogen for every shot. The list is read again only when a child came, went, changed places in the
/// child order or moved, or the container itself (or one above it) moved, turned or was scaled: in a
/// battle that is once a frame, since the pathogens walk before the cells fire.
/// </summary>
internal sealed class PathogenGrid
{
    /// <summary>Below this many pathogens the plain walk is quicker than reading the grid again.</summary>
    public const int MinPathogens = 32;

    private static readonly ConditionalWeakTable<GameObject, PathogenGrid> Grids = new();

    private readonly GameObject _container;
    private readonly PointGrid _grid = new();
    private GameObject[] _pathogens = [];
    private Vector3[] _places = [];
    private long _version = -1;
    /// <summary>The container and each object above it, with the local place each had when the list was read.</summary>
    private readonly List<(Transform Transform, Vector3 Position, Vector3 Scale, float Rotation)> _chain = new();

    private PathogenGrid(GameObject container) => _container = container;

    /// <summary>The grid of the children of <paramref name="container"/>.</summary>
    public static PathogenGrid Of(GameObject container) => Grids.GetValue(container, static c => new PathogenGrid(c));

    /// <summary>As <see cref="Cell.ScanForMonster"/> over the container's children, from <paramref name="from"/> within <paramref name="range"/>.</summary>
    public int Nearest(Vector3 from, float range)
    {
        if (!Current()) Read();
        var search = new Search(_pathogens, _places, from, range);
        _grid.SearchOutward(from, ref search);
        return search.Result;
    }

    private bool Current()
    {
        var t = _container.Transform;
        if (t.ChildrenVersion != _version) return false;
        int k = 0;
        for (var a = t; a != null; a = a.Parent, k++)
        {
            if (k == _chain.Count) return false;
            var held = _chain[k];
            if (held.Transform != a || !held.Position.Equals(a.LocalPosition) || !held.Scale.Equals(a.LocalScale)
                || !held.Rotation.Equals(a.LocalRotation)) return false;
        }
        return k == _chain.Count;
    }

    private void Read()
    {
        var t = _container.Transform;
        int n = t.ChildCount;
        if (_places.Length < n)
        {
            _places = new Vector3[Math.Max(n, _places.Length * 2)];
            _pathogens = new GameObject[_places.Length];
        }
        for (int i = 0; i < n; i++)
        {
            var child = t.GetChild(i);
            _pathogens[i] = child.GameObject;
            _places[i] = child.Position;
        }
        // a shrunk field lets go of the objects that left it
        Array.Clear(_pathogens, n, _pathogens.Length - n);
        _grid.Build(_places.AsSpan(0, n));
        _chain.Clear();
        for (var a = t; a != null; a = a.Parent) _chain.Add((a, a.LocalPosition, a.LocalScale, a.LocalRotation));
        _version = t.ChildrenVersion;
    }

    /// <summary>The rule of the plain walk, met in the grid's order: the least counted distance, then the later child.</summary>
    private struct Search(GameObject[] pathogens, Vector3[] places, Vector3 from, float range) : IPointVisitor
    {
        private float _best = range;
        public int Result { get; private set; } = -1;

        public readonly float Reach => _best;

        public void Visit(int item)
        {
            float d = Vector3.Distance(from, places[item]);
            if (d > _best) return;
            d = Cell.TargetDistance(pathogens[item], d);
            if (d < _best || (d == _best && item > Result))
            {
                _best = d;
                Result = item;
            }
        }
    }
}
