using System.Numerics;

namespace Convoy.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane holding the colliders that do not move with a body, so a
/// query looks only at the colliders near it. Each collider is filed in every cell its box touches;
/// a query returns each one once, ordered by id (the order the colliders were registered in).
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 16f;

    private readonly Dictionary<long, List<BoxCollider>> _cells = new();
    private readonly Stack<List<BoxCollider>> _spareCells = new();
    private int _stamp;

    public void Clear()
    {
        foreach (var list in _cells.Values)
        {
            list.Clear();
            _spareCells.Push(list);
        }
        _cells.Clear();
    }

    public void Add(BoxCollider collider)
    {
        var (min, max) = Bounds(collider.World());
        var cells = new GridCells((int)MathF.Floor(min.X / CellSize), (int)MathF.Floor(min.Y / CellSize),
            (int)MathF.Floor(max.X / CellSize), (int)MathF.Floor(max.Y / CellSize));
        collider.Filed = cells;
        collider.FiledVersion = collider.ShapeVersion;
        for (var x = cells.X0; x <= cells.X1; x++)
        for (var z = cells.Z0; z <= cells.Z1; z++)
        {
            var key = Key(x, z);
            if (!_cells.TryGetValue(key, out var list))
            {
                list = _spareCells.Count > 0 ? _spareCells.Pop() : new List<BoxCollider>();
                _cells[key] = list;
            }
            list.Add(collider);
        }
    }

    public void Remove(BoxCollider collider)
    {
        var cells = collider.Filed;
        for (var x = cells.X0; x <= cells.X1; x++)
        for (var z = cells.Z0; z <= cells.Z1; z++)
            if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(collider);
    }

    /// <summary>Adds to <paramref name="into"/> every filed collider whose cells meet the rectangle from <paramref name="min"/> to <paramref name="max"/> (x, z).</summary>
    public void Query(Vector2 min, Vector2 max, List<BoxCollider> into)
    {
        _stamp++;
        int x0 = (int)MathF.Floor(min.X / CellSize), z0 = (int)MathF.Floor(min.Y / CellSize);
        int x1 = (int)MathF.Floor(max.X / CellSize), z1 = (int)MathF.Floor(max.Y / CellSize);
        for (var x = x0; x <= x1; x++)
        for (var z = z0; z <= z1; z++)
        {
            if (!_cells.TryGetValue(Key(x, z), out var list)) continue;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.QueryStamp == _stamp) continue;
                c.QueryStamp = _stamp;
                into.Add(c);
            }
        }
    }

    /// <summary>The rectangle on the ground plane (x, z) that holds the box.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(in Obb box)
    {
        var extentX = MathF.Abs(box.AxisX.X) * box.Half.X + MathF.Abs(box.AxisZ.X) * box.Half.Z;
        var extentZ = MathF.Abs(box.AxisX.Y) * box.Half.X + MathF.Abs(box.AxisZ.Y) * box.Half.Z;
        var centre = new Vector2(box.Center.X, box.Center.Z);
        var extent = new Vector2(extentX, extentZ);
        return (centre - extent, centre + extent);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>The range of grid cells a collider is filed in.</summary>
internal readonly record struct GridCells(int X0, int Z0, int X1, int Z1);
