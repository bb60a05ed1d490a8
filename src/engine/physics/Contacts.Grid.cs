using System.Numerics;

namespace Quarrio.Engine;

// Candidate pairs come from a uniform grid sized to the colliders. A collider is filed again only when it has moved
// to other cells, and only cells holding two or more are searched, so a still world costs one pass over its
// colliders to see whether they moved. A pair that shares several cells is tested in the first of them only. The
// step's world boxes lie in one array by physics slot, so testing a pair that only shares a cell reads no collider.
internal static partial class Contacts
{
    // A collider covering more cells than this is tested against all others instead.
    const int MaxCellsPerCollider = 64;

    static readonly Dictionary<long, List<Collider>> Cells = [];
    static readonly Stack<List<Collider>> FreeCells = new();
    static readonly HashSet<long> Crowded = [];
    static readonly List<Collider> Large = [];
    // Pairs of physics slots.
    static readonly List<(int A, int B)> Candidates = [];
    static (Vector3 Min, Vector3 Max)[] boxes = [];
    static bool candidatesStale;
    static float cellSize;

    static void FindTouching()
    {
        (previous, current) = (current, previous);
        current.Clear();
        var all = Physics.Enabled;
        if (all.Count == 0)
            return;
        var wanted = CellSize(all);
        if (cellSize == 0 || wanted > cellSize * 2.5f || wanted < cellSize / 2.5f)
        {
            for (var i = 0; i < all.Count; i++)
                Unfile(all[i]);
            cellSize = wanted;
        }
        for (var i = 0; i < all.Count; i++)
        {
            var collider = all[i];
            var (min, max) = Range(boxes[i]);
            if (!collider.Filed || min != collider.CellMin || max != collider.CellMax)
            {
                Unfile(collider);
                File(collider, min, max);
            }
        }
        if (candidatesStale)
            FindCandidates();
        foreach (var (a, b) in Candidates)
            Test(all, a, b);
        foreach (var large in Large)
        {
            for (var i = 0; i < all.Count; i++)
            {
                var other = all[i];
                // Two large colliders meet in both of their searches: the one enabled first tests.
                if (other != large && !(other.FiledLarge && other.ContactId < large.ContactId))
                    Test(all, large.PhysicsSlot, i);
            }
        }
    }

    // The pairs that share a cell change only when a collider is filed again, so a still world keeps its list.
    static void FindCandidates()
    {
        Candidates.Clear();
        foreach (var key in Crowded)
        {
            var members = Cells[key];
            for (var a = 0; a < members.Count; a++)
            {
                for (var b = a + 1; b < members.Count; b++)
                {
                    if (FirstSharedCell(members[a], members[b]) == key)
                        Candidates.Add((members[a].PhysicsSlot, members[b].PhysicsSlot));
                }
            }
        }
        candidatesStale = false;
    }

    static long FirstSharedCell(Collider a, Collider b) =>
        Key(Math.Max(a.CellMin.X, b.CellMin.X), Math.Max(a.CellMin.Y, b.CellMin.Y), Math.Max(a.CellMin.Z, b.CellMin.Z));

    static void Test(List<Collider> all, int a, int b)
    {
        ref readonly var boxA = ref boxes[a];
        ref readonly var boxB = ref boxes[b];
        if (!Overlap(boxA, boxB))
            return;
        var (first, second) = (all[a], all[b]);
        if (first.SceneObject == second.SceneObject || !Touch(first, second, boxA, boxB, out var point))
            return;
        current.TryAdd(Key(first, second), (first, second, point));
    }

    // Four times the mean largest extent: most colliders then fall into one or two cells.
    static float CellSize(List<Collider> all)
    {
        if (boxes.Length < all.Count)
            boxes = new (Vector3, Vector3)[Math.Max(all.Count, boxes.Length * 2)];
        double sum = 0;
        var counted = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var bounds = all[i].Bounds;
            boxes[i] = (bounds.Min, bounds.Max);
            var size = bounds.Size;
            var largest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (float.IsFinite(largest))
            {
                sum += largest;
                counted++;
            }
        }
        var mean = counted > 0 ? sum / counted : 1;
        return (float)Math.Max(mean * 4, 0.01);
    }

    static ((int X, int Y, int Z) Min, (int X, int Y, int Z) Max) Range((Vector3 Min, Vector3 Max) box) => (Cell(box.Min), Cell(box.Max));

    static (int X, int Y, int Z) Cell(Vector3 point)
    {
        static int Axis(float v, float size) => float.IsFinite(v) ? (int)Math.Clamp(Math.Floor(v / size), -1_000_000, 1_000_000) : 0;
        return (Axis(point.X, cellSize), Axis(point.Y, cellSize), Axis(point.Z, cellSize));
    }

    static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    static void File(Collider collider, (int X, int Y, int Z) min, (int X, int Y, int Z) max)
    {
        candidatesStale = true;
        collider.Filed = true;
        collider.CellMin = min;
        collider.CellMax = max;
        var count = (long)(max.X - min.X + 1) * (max.Y - min.Y + 1) * (max.Z - min.Z + 1);
        collider.FiledLarge = count > MaxCellsPerCollider;
        if (collider.FiledLarge)
        {
            Large.Add(collider);
            return;
        }
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!Cells.TryGetValue(key, out var members))
                        Cells[key] = members = FreeCells.Count > 0 ? FreeCells.Pop() : [];
                    members.Add(collider);
                    if (members.Count == 2)
                        Crowded.Add(key);
                }
            }
        }
    }

    static void Unfile(Collider collider)
    {
        if (!collider.Filed)
            return;
        candidatesStale = true;
        collider.Filed = false;
        if (collider.FiledLarge)
        {
            Large.Remove(collider);
            return;
        }
        var (min, max) = (collider.CellMin, collider.CellMax);
        for (var x = min.X; x <= max.X; x++)
        {
            for (var y = min.Y; y <= max.Y; y++)
            {
                for (var z = min.Z; z <= max.Z; z++)
                {
                    var key = Key(x, y, z);
                    if (!Cells.TryGetValue(key, out var members))
                        continue;
                    members.Remove(collider);
                    if (members.Count == 1)
                        Crowded.Remove(key);
                    if (members.Count == 0)
                    {
                        Cells.Remove(key);
                        FreeCells.Push(members);
                    }
                }
            }
        }
    }
}
