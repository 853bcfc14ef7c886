using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws a camera's view of a group of mesh renderers into the camera's <see cref="Camera.TargetTexture"/> on the
/// CPU: depth-tested triangles, each material's colour (and main texture) times the mesh's vertex colours, lit by
/// one directional light over an ambient term, edges smoothed by drawing at twice the size and averaging. It is
/// for small pictures made once (shop previews, thumbnails), and it works the same with or without a window, so a
/// picture never depends on the backend that happens to run.
/// </summary>
public static class MeshRasterizer
{
    /// <summary>Light and shading of a <see cref="Render"/>.</summary>
    public readonly record struct Lighting(Vector3 Direction, Color Light, Color Ambient, float Rim = 0.25f)
    {
        /// <summary>A soft key light from the upper left front, warm ambient, a little rim light.</summary>
        public static Lighting Studio => new(Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f)), new Color(1f, 0.97f, 0.92f), new Color(0.42f, 0.4f, 0.4f));
    }

    /// <summary>
    /// Renders the active mesh renderers under <paramref name="root"/> (the root included) that the camera's
    /// culling mask draws, into the camera's target texture. The background is the camera's background colour
    /// when it clears with a solid colour, else transparent.
    /// </summary>
    public static void Render(Camera camera, Transform root, Lighting lighting)
    {
        var target = camera?.TargetTexture ?? throw new InvalidOperationException($"Camera '{camera?.GameObject?.Name}' has no target texture to render into.");
        Capture(camera, root).Rasterize(lighting, target.GetWritablePixels());
        target.MarkModified();
    }

    /// <summary>
    /// Takes down what <see cref="Render"/> would draw, as it stands now: the view, and a copy of every mesh and texture
    /// it would read. The result can be rasterised later on any thread, while the objects themselves change or go.
    /// </summary>
    public static View Capture(Camera camera, Transform root)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(root);
        var target = camera.TargetTexture ?? throw new InvalidOperationException($"Camera '{camera.GameObject?.Name}' has no target texture to render into.");
        Color background = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.BackgroundColor : Color.Clear;
        var parts = new List<View.Part>();
        var textures = new Dictionary<Texture2D, Texture2D>();
        foreach (var renderer in root.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || !renderer.GameObject.ActiveInHierarchy || !camera.DrawsLayer(renderer.Layer)) continue;
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.VertexCount == 0) continue;
            Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
            ReadOnlySpan<Vector3> v = mesh.VertexData, n = mesh.NormalData;
            ReadOnlySpan<Vector2> uv = mesh.UvData;
            ReadOnlySpan<Color32> vc = mesh.ColorData;
            // World positions and normals once per mesh; the rasteriser then only projects.
            var world = new Vector3[v.Length];
            var normals = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                world[i] = Vector3.Transform(v[i], model);
                normals[i] = n.Length == v.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], model)) : Vector3.UnitY;
            }
            Vector2[]? uvCopy = uv.Length == v.Length ? uv.ToArray() : null;
            Color32[]? colorCopy = vc.Length == v.Length ? vc.ToArray() : null;
            for (int sub = 0; sub < mesh.SubMeshCount; sub++)
            {
                var material = renderer.GetSharedMaterial(Math.Min(sub, renderer.MaterialCount - 1));
                Texture2D? texture = null;
                if (material?.MainTexture is Texture2D source)
                {
                    if (!textures.TryGetValue(source, out var copy)) textures[source] = copy = new Texture2D(source);
                    texture = copy;
                }
                parts.Add(new View.Part(world, normals, uvCopy, colorCopy, mesh.GetIndexData(sub).ToArray(),
                    material?.Color ?? Color.White, texture,
                    Unlit: material is not null && material.Shader == Shader.Unlit,
                    Transparent: material is not null && (material.IsTransparent || material.Color.A < 0.999f)));
            }
        }
        return new View(target.Width, target.Height, background, camera.WorldToClipMatrix, camera.Transform.Position, parts.ToArray());
    }

    /// <summary>
    /// A camera's view taken down by <see cref="Capture"/>: owns copies of everything it draws, so
    /// <see cref="Rasterize"/> may run on a worker thread, and several views at once.
    /// </summary>
    public sealed class View
    {
        internal readonly record struct Part(Vector3[] World, Vector3[] Normals, Vector2[]? Uv, Color32[]? Colors, int[] Indices,
            Color Tint, Texture2D? Texture, bool Unlit, bool Transparent);

        private readonly Part[] _parts;
        private readonly Color _background;
        private readonly Matrix4x4 _worldToClip;
        private readonly Vector3 _eye;

        internal View(int width, int height, Color background, Matrix4x4 worldToClip, Vector3 eye, Part[] parts)
        {
            Width = width;
            Height = height;
            _background = background;
            _worldToClip = worldToClip;
            _eye = eye;
            _parts = parts;
        }

        /// <summary>Size in pixels of the picture (the camera's target texture).</summary>
        public int Width { get; }
        public int Height { get; }

        /// <summary>The picture, <see cref="Width"/> x <see cref="Height"/> pixels, bottom row first.</summary>
        public Color32[] Rasterize(Lighting lighting)
        {
            var pixels = new Color32[Width * Height];
            Rasterize(lighting, pixels);
            return pixels;
        }

        /// <summary>Draws the picture into <paramref name="pixels"/> (<see cref="Width"/> x <see cref="Height"/>, bottom row first).</summary>
        public void Rasterize(Lighting lighting, Span<Color32> pixels)
        {
            if (pixels.Length < Width * Height) throw new ArgumentException($"The buffer holds {pixels.Length} pixels; the picture has {Width * Height}.", nameof(pixels));
            const int ss = 2;
            int w = Width * ss, h = Height * ss;
            var color = new Color[w * h];
            var depth = new float[w * h];
            Array.Fill(depth, float.PositiveInfinity);
            Array.Fill(color, _background);
            Vector3 light = Vector3.Normalize(-lighting.Direction);

            // Opaque first, then see-through materials over them without writing depth.
            for (int pass = 0; pass < 2; pass++)
                foreach (var part in _parts)
                    if ((pass == 1) == part.Transparent)
                        DrawPart(part, _worldToClip, _eye, light, lighting, color, depth, w, h);

            // Average each 2 x 2 block into one pixel of the target.
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    float r = 0f, g = 0f, b = 0f, a = 0f;
                    for (int j = 0; j < ss; j++)
                        for (int i = 0; i < ss; i++)
                        {
                            var c = color[(y * ss + j) * w + x * ss + i];
                            // Premultiplied, so see-through edges do not darken.
                            r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                        }
                    pixels[y * Width + x] = a > 0f ? (Color32)new Color(r / a, g / a, b / a, a / (ss * ss)) : default;
                }
        }
    }

    private static void DrawPart(in View.Part part, Matrix4x4 worldToClip, Vector3 eye, Vector3 light, Lighting lighting,
        Color[] color, float[] depth, int w, int h)
    {
        Vector3[] v = part.World, n = part.Normals;
        Vector2[]? uv = part.Uv;
        Color32[]? vc = part.Colors;
        int[] index = part.Indices;
        Color tint = part.Tint;
        Texture2D? texture = part.Texture;
        bool unlit = part.Unlit, transparent = part.Transparent;

        Span<Vector3> screen = stackalloc Vector3[3];
        Span<Vector3> world = stackalloc Vector3[3];
        Span<Vector3> normal = stackalloc Vector3[3];
        Span<Color> vertexColor = stackalloc Color[3];
        Span<Vector2> tex = stackalloc Vector2[3];
        for (int t = 0; t + 2 < index.Length; t += 3)
        {
            bool behind = false;
            for (int k = 0; k < 3; k++)
            {
                int i = index[t + k];
                world[k] = v[i];
                var clip = Vector4.Transform(new Vector4(world[k], 1f), worldToClip);
                if (clip.W <= 1e-5f) { behind = true; break; }
                screen[k] = new Vector3((clip.X / clip.W * 0.5f + 0.5f) * w, (clip.Y / clip.W * 0.5f + 0.5f) * h, clip.W);
                normal[k] = n[i];
                vertexColor[k] = vc is not null ? vc[i] : Color.White;
                tex[k] = uv is not null ? uv[i] : Vector2.Zero;
            }
            if (behind) continue;
            Vector3 faceNormal = Vector3.Cross(world[1] - world[0], world[2] - world[0]);

            float minX = MathF.Min(screen[0].X, MathF.Min(screen[1].X, screen[2].X)), maxX = MathF.Max(screen[0].X, MathF.Max(screen[1].X, screen[2].X));
            float minY = MathF.Min(screen[0].Y, MathF.Min(screen[1].Y, screen[2].Y)), maxY = MathF.Max(screen[0].Y, MathF.Max(screen[1].Y, screen[2].Y));
            int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(w - 1, (int)MathF.Ceiling(maxX));
            int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(h - 1, (int)MathF.Ceiling(maxY));
            if (x0 > x1 || y0 > y1) continue;
            float area = Edge(screen[0], screen[1], screen[2].X, screen[2].Y);
            if (MathF.Abs(area) < 1e-6f) continue;
            Vector3 centre = (world[0] + world[1] + world[2]) / 3f;
            // Two-sided: the inside of a cup is seen from above, so a face turned away is lit as its other side.
            bool flip = Vector3.Dot(faceNormal, eye - centre) < 0f;

            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float b0 = Edge(screen[1], screen[2], px, py) / area;
                    float b1 = Edge(screen[2], screen[0], px, py) / area;
                    float b2 = 1f - b0 - b1;
                    if (b0 < 0f || b1 < 0f || b2 < 0f) continue;
                    // Perspective-correct weights from the clip-space w of each corner.
                    float q0 = b0 / screen[0].Z, q1 = b1 / screen[1].Z, q2 = b2 / screen[2].Z, qs = q0 + q1 + q2;
                    q0 /= qs; q1 /= qs; q2 /= qs;
                    float z = 1f / (b0 / screen[0].Z + b1 / screen[1].Z + b2 / screen[2].Z);
                    int p = y * w + x;
                    if (z >= depth[p]) continue;

                    Color c = tint * (vertexColor[0] * q0 + vertexColor[1] * q1 + vertexColor[2] * q2);
                    if (texture is not null)
                    {
                        Vector2 st = tex[0] * q0 + tex[1] * q1 + tex[2] * q2;
                        c *= texture.GetPixelBilinear(st.X - MathF.Floor(st.X), st.Y - MathF.Floor(st.Y));
                    }
                    if (!unlit)
                    {
                        Vector3 nn = Vector3.Normalize(normal[0] * q0 + normal[1] * q1 + normal[2] * q2);
                        if (flip) nn = -nn;
                        Vector3 pos = world[0] * q0 + world[1] * q1 + world[2] * q2;
                        Vector3 toEye = Vector3.Normalize(eye - pos);
                        float diffuse = MathF.Max(0f, Vector3.Dot(nn, light));
                        float rim = MathF.Pow(1f - MathF.Max(0f, Vector3.Dot(nn, toEye)), 3f) * lighting.Rim;
                        float spec = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Normalize(light + toEye), nn)), 40f) * 0.35f;
                        float a = c.A;
                        c = new Color(
                            c.R * (lighting.Ambient.R + lighting.Light.R * diffuse) + rim + spec,
                            c.G * (lighting.Ambient.G + lighting.Light.G * diffuse) + rim + spec,
                            c.B * (lighting.Ambient.B + lighting.Light.B * diffuse) + rim + spec, a);
                    }
                    c = new Color(Mathf.Clamp01(c.R), Mathf.Clamp01(c.G), Mathf.Clamp01(c.B), Mathf.Clamp01(c.A));
                    if (transparent)
                    {
                        ref var dst = ref color[p];
                        float a = c.A + dst.A * (1f - c.A);
                        if (a > 0f)
                        {
                            float k = dst.A * (1f - c.A);
                            dst = new Color((c.R * c.A + dst.R * k) / a, (c.G * c.A + dst.G * k) / a, (c.B * c.A + dst.B * k) / a, a);
                        }
                    }
                    else
                    {
                        color[p] = c with { A = 1f };
                        depth[p] = z;
                    }
                }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);
}
