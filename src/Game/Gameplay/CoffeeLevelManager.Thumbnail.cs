using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Storage;

namespace Velkor;

/// <summary>The level thumbnail writer, a designer's tool: a top view of the cup as drawn so far, saved as a PNG.</summary>
public partial class CoffeeLevelManager
{
    /// <summary>Folder of the thumbnails inside the data folder.</summary>
    public const string ThumbnailFolderName = "thumbnails";

    /// <summary>
    /// Writes <paramref name="texture"/> as "LevelThumbnail_" + saved level + ".png" into the thumbnail folder of the
    /// data folder, creating the folder when it is missing. Returns the file written, or null when it could not be.
    /// </summary>
    public string SaveTextureToFile(Texture2D texture)
    {
        if (texture is null)
        {
            Log.Error("SaveTextureToFile: no texture to save.");
            return null;
        }
        try
        {
            string folder = Path.Combine(DataFolder.Path, ThumbnailFolderName) + Path.DirectorySeparatorChar;
            string fileName = "LevelThumbnail_" + (ApplicationManager.datas?.level ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";
            Directory.CreateDirectory(folder);
            string path = folder + fileName;
            // Written beside and moved into place, so a failed write never leaves half a picture under the real name.
            string temporary = path + ".tmp";
            File.WriteAllBytes(temporary, texture.EncodeToPNG());
            File.Move(temporary, path, overwrite: true);
            Log.Info("<color=orange>Saved Successfully!</color>" + folder + fileName);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"SaveTextureToFile: the thumbnail could not be written ({e.Message}).");
            return null;
        }
    }

    /// <summary>Draws the current level's thumbnail and saves it; the file written, or null.</summary>
    public string SaveLevelThumbnail(int size = 256) => SaveTextureToFile(DrawLevelThumbnail(size));

    /// <summary>
    /// A top view of the current level on the CPU: the coffee, every revealed shape in its colour and every drop on
    /// the cup, fitted into a square of <paramref name="size"/> pixels. Null when no level is loaded.
    /// </summary>
    public Texture2D DrawLevelThumbnail(int size = 256)
    {
        if (size < 8 || size > 4096) throw new ArgumentOutOfRangeException(nameof(size), size, "A thumbnail is 8 to 4096 pixels wide.");
        if (!m_currentCoffeeLevel) return null;
        var texture = new Texture2D(size, size) { Name = "LevelThumbnail" };
        texture.Fill(new Color32(74, 44, 26, 255));

        var shapes = new List<Renderer>();
        var drops = new List<MilkSphere>();
        var fills = new List<LiquidRenderer>();
        CollectDrawables(m_currentCoffeeLevel.Transform, shapes, drops, fills);

        // The view frames everything drawn, with a small margin.
        bool any = false;
        Vector2 min = default, max = default;
        void Grow(Vector3 p, float r)
        {
            var lo = new Vector2(p.X - r, p.Z - r);
            var hi = new Vector2(p.X + r, p.Z + r);
            if (!any) { min = lo; max = hi; any = true; }
            else { min = Vector2.Min(min, lo); max = Vector2.Max(max, hi); }
        }
        foreach (Renderer r in shapes)
        {
            Bounds b = r.Bounds;
            Grow(b.Min, 0f);
            Grow(b.Max, 0f);
        }
        foreach (MilkSphere d in drops) Grow(d.Transform.Position, DropRadius(d));
        foreach (LiquidRenderer fill in fills)
        {
            foreach (LiquidBlob b in fill.Blobs) Grow(b.Position, b.Radius);
        }
        if (!any) return texture;
        Vector2 extent = max - min;
        float span = MathF.Max(extent.X, extent.Y) * 1.1f;
        if (span <= 1e-5f) span = 1f;
        Vector2 center = (min + max) * 0.5f;
        float scale = size / span;
        Vector2 ToPixel(Vector3 p) => new((p.X - center.X) * scale + size * 0.5f, (p.Z - center.Y) * scale + size * 0.5f);

        foreach (Renderer r in shapes)
        {
            if (r is not MeshRenderer mr || mr.Mesh is not { } mesh) continue;
            Color32 color = (Color32)(mr.SharedMaterial?.Color ?? Color.White);
            Matrix4x4 m = mr.Transform.LocalToWorldMatrix;
            ReadOnlySpan<Vector3> vertices = mesh.VertexData;
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                ReadOnlySpan<int> indexes = mesh.GetIndexData(sub);
                for (int i = 0; i + 2 < indexes.Length; i += 3)
                {
                    FillTriangle(texture,
                        ToPixel(Vector3.Transform(vertices[indexes[i]], m)),
                        ToPixel(Vector3.Transform(vertices[indexes[i + 1]], m)),
                        ToPixel(Vector3.Transform(vertices[indexes[i + 2]], m)),
                        color);
                }
            }
        }
        // A revealed fill is the footprint of its drops, drawn like them.
        foreach (LiquidRenderer fill in fills)
        {
            Color32 color = (Color32)fill.Color;
            foreach (LiquidBlob b in fill.Blobs) FillDisc(texture, ToPixel(b.Position), b.Radius * scale, color);
        }
        foreach (MilkSphere d in drops)
        {
            Color32 color = (Color32)(d.m_mesh?.SharedMaterial?.Color ?? Color.White);
            FillDisc(texture, ToPixel(d.Transform.Position), DropRadius(d) * scale, color);
        }
        texture.Apply();
        return texture;
    }

    private static float DropRadius(MilkSphere drop)
    {
        Vector3 s = drop.Transform.LossyScale;
        return 0.5f * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }

    private static void CollectDrawables(Transform t, List<Renderer> shapes, List<MilkSphere> drops, List<LiquidRenderer> fills)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var drop = t.GameObject.GetComponent<MilkSphere>();
        if (drop is not null) drops.Add(drop);
        else if (t.GameObject.GetComponent<LiquidRenderer>() is { Enabled: true, BlobCount: > 0 } fill
            && t.Parent?.GameObject.GetComponent<CoffeeZone>() is { } zone && ReferenceEquals(zone.FillLiquid, fill)) fills.Add(fill);
        else if (t.GameObject.GetComponent<MeshRenderer>() is { Enabled: true } renderer && renderer.Mesh is { Primitive: not MeshPrimitive.Sphere }) shapes.Add(renderer);
        for (int i = 0; i < t.ChildCount; i++) CollectDrawables(t.GetChild(i), shapes, drops, fills);
    }

    private static void FillDisc(Texture2D texture, Vector2 c, float radius, Color32 color)
    {
        if (radius < 0.5f) radius = 0.5f;
        int x0 = Math.Max(0, (int)MathF.Floor(c.X - radius)), x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(c.X + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(c.Y - radius)), y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(c.Y + radius));
        float r2 = radius * radius;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy <= r2) texture.SetPixel32(x, y, color);
            }
        }
    }

    private static void FillTriangle(Texture2D texture, Vector2 a, Vector2 b, Vector2 c, Color32 color)
    {
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(texture.Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(texture.Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float w0 = Cross(b - a, p - a), w1 = Cross(c - b, p - b), w2 = Cross(a - c, p - c);
                bool inside = area > 0f ? w0 >= 0f && w1 >= 0f && w2 >= 0f : w0 <= 0f && w1 <= 0f && w2 <= 0f;
                if (inside) texture.SetPixel32(x, y, color);
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
