using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// How close a free-poured cup comes to its design, on a coarse square grid laid over the coffee: the cells the
/// design's finished shapes cover (the target) and the cells the player's milk covers. Coverage is the share of the
/// target under milk; spill is the share of the milk that lies outside the target. Both grids are made once, so
/// measuring a cup allocates nothing.
/// <para>Coordinates are the coffee's plane in the level container's local space: x to the right, y = local z.</para>
/// </summary>
public sealed class LatteArtScore
{
    /// <summary>Cells along each side of the grid.</summary>
    public const int GridSize = 128;

    /// <summary>Coverage and spill that earn three stars: most of the design under milk, little milk beside it.</summary>
    public const float ThreeStarCoverage = 0.8f, ThreeStarSpill = 0.3f;

    /// <summary>Coverage and spill that earn two stars; any other cup with milk in it earns one.</summary>
    public const float TwoStarCoverage = 0.5f, TwoStarSpill = 0.5f;

    private readonly bool[] m_target = new bool[GridSize * GridSize];
    private readonly bool[] m_milk = new bool[GridSize * GridSize];
    private float m_radius = 1f;
    private float m_cell = 2f / GridSize;

    /// <summary>Radius of the coffee's disc in the grid's units; the grid is the square around it.</summary>
    public float Radius
    {
        get => m_radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The coffee's radius must be a positive number.");
            m_radius = value;
            m_cell = 2f * value / GridSize;
        }
    }

    public int targetCells { get; private set; }
    public int milkCells { get; private set; }
    /// <summary>Target cells under milk.</summary>
    public int coveredCells { get; private set; }
    /// <summary>Milk cells outside the target.</summary>
    public int spiltCells { get; private set; }

    /// <summary>Whether the cup has a design to match (a blank cup has none).</summary>
    public bool HasTarget => targetCells > 0;

    /// <summary>Share 0..1 of the target covered by milk.</summary>
    public float coverage => targetCells == 0 ? 0f : coveredCells / (float)targetCells;

    /// <summary>Share 0..1 of the milk lying outside the target.</summary>
    public float spill => milkCells == 0 ? 0f : spiltCells / (float)milkCells;

    /// <summary>Stars of the last measure (see <see cref="StarsFor"/>).</summary>
    public int stars => StarsFor(HasTarget, milkCells > 0, coverage, spill);

    /// <summary>
    /// Stars for a cup: none without a design or without milk; otherwise one to three by coverage and spill.
    /// </summary>
    public static int StarsFor(bool hasTarget, bool hasMilk, float coverage, float spill)
    {
        if (!hasTarget || !hasMilk) return 0;
        if (coverage >= ThreeStarCoverage && spill <= ThreeStarSpill) return 3;
        if (coverage >= TwoStarCoverage && spill <= TwoStarSpill) return 2;
        return 1;
    }

    public void ClearTarget()
    {
        Array.Clear(m_target);
        targetCells = 0;
        coveredCells = 0;
        spiltCells = 0;
    }

    public void ClearMilk()
    {
        Array.Clear(m_milk);
        milkCells = 0;
        coveredCells = 0;
        spiltCells = 0;
    }

    /// <summary>The centre of cell (i, j) on the plane.</summary>
    public Vector2 CellCenter(int i, int j) => new(-m_radius + (i + 0.5f) * m_cell, -m_radius + (j + 0.5f) * m_cell);

    private bool InsideDisc(int i, int j)
    {
        Vector2 c = CellCenter(i, j);
        return c.LengthSquared() <= m_radius * m_radius;
    }

    /// <summary>Marks the target cells whose centres lie inside the triangle (either winding).</summary>
    public void AddTargetTriangle(Vector2 a, Vector2 b, Vector2 c)
    {
        float area = Cross(b - a, c - a);
        if (!(MathF.Abs(area) > 1e-12f)) return;
        ToCells(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Max(a.X, MathF.Max(b.X, c.X)), out int i0, out int i1);
        ToCells(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)), out int j0, out int j1);
        float sign = MathF.Sign(area);
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                Vector2 p = CellCenter(i, j);
                if (sign * Cross(b - a, p - a) < 0f || sign * Cross(c - b, p - b) < 0f || sign * Cross(a - c, p - c) < 0f) continue;
                if (!InsideDisc(i, j)) continue;
                int k = j * GridSize + i;
                if (!m_target[k]) { m_target[k] = true; targetCells++; }
            }
        }
    }

    /// <summary>Marks the milk cells whose centres lie within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public void AddMilkDisc(Vector2 center, float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return;
        ToCells(center.X - radius, center.X + radius, out int i0, out int i1);
        ToCells(center.Y - radius, center.Y + radius, out int j0, out int j1);
        float r2 = radius * radius;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                if (Vector2.DistanceSquared(CellCenter(i, j), center) > r2 || !InsideDisc(i, j)) continue;
                int k = j * GridSize + i;
                if (!m_milk[k]) { m_milk[k] = true; milkCells++; }
            }
        }
    }

    /// <summary>Counts the covered and spilt cells from the two grids.</summary>
    public void Tally()
    {
        int covered = 0, spilt = 0;
        for (int k = 0; k < m_milk.Length; k++)
        {
            if (!m_milk[k]) continue;
            if (m_target[k]) covered++;
            else spilt++;
        }
        coveredCells = covered;
        spiltCells = spilt;
    }

    /// <summary>Whether <paramref name="p"/> lies on the coffee's disc.</summary>
    public bool IsOnCoffee(Vector2 p) => p.LengthSquared() <= m_radius * m_radius;

    /// <summary>Whether <paramref name="p"/> falls in a target cell.</summary>
    public bool IsOnTarget(Vector2 p)
    {
        int i = (int)MathF.Floor((p.X + m_radius) / m_cell), j = (int)MathF.Floor((p.Y + m_radius) / m_cell);
        return (uint)i < GridSize && (uint)j < GridSize && m_target[j * GridSize + i];
    }

    private void ToCells(float min, float max, out int first, out int last)
    {
        first = Math.Max(0, (int)MathF.Floor((min + m_radius) / m_cell));
        last = Math.Min(GridSize - 1, (int)MathF.Floor((max + m_radius) / m_cell));
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    // ---- a level on the grid ----

    /// <summary>The plane point of a world position, in <paramref name="surface"/>'s local space.</summary>
    public static Vector2 OnPlane(Transform surface, Vector3 world)
    {
        Vector3 local = surface ? surface.InverseTransformPoint(world) : world;
        return new Vector2(local.X, local.Z);
    }

    /// <summary>
    /// The target of <paramref name="level"/>: the finished shapes of its milk and chocolate zones, as their meshes
    /// lie on the coffee (a nail's pull is not part of it).
    /// </summary>
    public void SetTarget(CoffeeLevel level, Transform surface)
    {
        ClearTarget();
        if (!level || level.m_coffeeZones is null) return;
        foreach (CoffeeZone zone in level.m_coffeeZones)
        {
            if (!zone || !IsLiquid(zone.zoneType) || !zone.m_mesh) continue;
            MeshFilter filter = zone.m_mesh.GetComponent<MeshFilter>();
            Mesh mesh = filter ? filter.SharedMesh : null;
            if (mesh is null) continue;
            Transform shape = zone.m_mesh.Transform;
            ReadOnlySpan<Vector3> vertices = mesh.VertexData;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                ReadOnlySpan<int> indices = mesh.GetIndexData(s);
                for (int t = 0; t + 2 < indices.Length; t += 3)
                {
                    if ((uint)indices[t] >= (uint)vertices.Length || (uint)indices[t + 1] >= (uint)vertices.Length || (uint)indices[t + 2] >= (uint)vertices.Length) continue;
                    AddTargetTriangle(OnPlane(surface, shape.TransformPoint(vertices[indices[t]])),
                        OnPlane(surface, shape.TransformPoint(vertices[indices[t + 1]])),
                        OnPlane(surface, shape.TransformPoint(vertices[indices[t + 2]])));
                }
            }
        }
    }

    /// <summary>
    /// The milk of <paramref name="level"/>: every drop in the liquid zones' containers, at its full size, then the
    /// tally. Sprinkles are decoration and are not counted.
    /// </summary>
    public void MeasureMilk(CoffeeLevel level, Transform surface)
    {
        ClearMilk();
        if (level && level.m_coffeeZones is not null)
        {
            foreach (CoffeeZone zone in level.m_coffeeZones)
            {
                if (!zone || !IsLiquid(zone.zoneType)) continue;
                AddDrops(zone.m_sphereContainer, surface);
                AddDrops(zone.m_badSphereContainer, surface);
            }
        }
        Tally();
    }

    private void AddDrops(Transform container, Transform surface)
    {
        if (!container) return;
        float parentScale = MathF.Abs(container.LossyScale.X);
        for (int i = 0; i < container.ChildCount; i++)
        {
            Transform child = container.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            MilkSphere drop = child.GameObject.GetComponent<MilkSphere>();
            if (drop is null || drop.IsBouncing) continue;
            float size = MathF.Max(MathF.Abs(child.LocalScale.X), drop.m_targetScale);
            AddMilkDisc(OnPlane(surface, child.Position), 0.5f * size * parentScale);
        }
    }

    public static bool IsLiquid(CoffeeZone.StepType type)
        => type == CoffeeZone.StepType.FillMilk || type == CoffeeZone.StepType.PourMilk || type == CoffeeZone.StepType.Chocolate;
}
