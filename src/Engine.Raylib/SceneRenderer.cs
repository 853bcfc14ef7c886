using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using EngineMesh = Engine.Rendering.Mesh;
using GpuMaterial = Raylib_cs.Material;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Draws what one camera sees: opaque meshes with the lit shader, every sphere primitive as one
/// batch of soft tinted quads, then the transparent things (transparent meshes, sprites, trails)
/// back to front. The camera's own view and projection matrices are used as they are, so a ray from
/// <see cref="Camera.ScreenPointToRay(Vector2)"/> through a pixel meets what is drawn at that pixel.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes;
    private readonly GpuTextureCache _textures;
    // Made at the first camera that has something to draw (the splash's camera has nothing): compiling the shaders
    // is a good part of opening the window under software GL, and the first frame need not wait for it.
    private LitShader _lit = null!;
    private Texture2D _sphereTexture;
    private Texture2D _glowTexture;
    private LiquidPass _liquid = null!;
    private bool _resourcesMade;
    private int _vx, _vy, _vw, _vh;
    private GpuMaterial _material;
    private TransparentItem[] _transparent = new TransparentItem[256];
    private int _transparentCount;

    public SceneRenderer(GpuMeshCache meshes, GpuTextureCache textures)
    {
        _meshes = meshes ?? throw new ArgumentNullException(nameof(meshes));
        _textures = textures ?? throw new ArgumentNullException(nameof(textures));
    }

    /// <summary>Makes the shaders and textures the first camera with something to draw needs, if not made yet.</summary>
    public void PrepareResources() => MakeResources();

    private void MakeResources()
    {
        if (_resourcesMade) return;
        _resourcesMade = true;
        _lit = new LitShader();
        _sphereTexture = SoftDotTexture.CreateSphere();
        _glowTexture = SoftDotTexture.CreateGlow();
        _liquid = new LiquidPass();
        _material = RL.LoadMaterialDefault();
        if (_lit.IsValid) _material.Shader = _lit.Shader;
    }

    /// <summary>Counts of the last camera drawn, for the benchmarks and the log.</summary>
    public int LastMeshDraws { get; private set; }
    public int LastSphereQuads { get; private set; }
    public int LastTransparentDraws { get; private set; }
    public int LastLiquidBlobs { get; private set; }

    /// <summary>
    /// The framebuffer the next <see cref="Draw"/> draws into (0: the window). The liquid pass leaves it for its own
    /// density picture and must find its way back.
    /// </summary>
    public uint TargetFramebuffer { get; set; }

    /// <summary>Draws liquids as separate soft drops, as before the liquid pass (for side-by-side benchmarks).</summary>
    public bool LiquidAsDrops { get; set; }

    /// <summary>Draws <paramref name="camera"/> into the current target (screen or render texture) of <paramref name="targetSize"/> pixels.</summary>
    public void Draw(Camera camera, RenderRegistry registry, Vector2 targetSize)
    {
        LastMeshDraws = LastSphereQuads = LastTransparentDraws = LastLiquidBlobs = 0;
        var r = camera.PixelRect;
        int vx = (int)MathF.Round(r.X), vy = (int)MathF.Round(r.Y);
        int vw = (int)MathF.Round(r.Width), vh = (int)MathF.Round(r.Height);
        if (vw <= 0 || vh <= 0) return;
        (_vx, _vy, _vw, _vh) = (vx, vy, vw, vh);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(camera, vx, vy, vw, vh, targetSize);
        if (registry.Renderers.IsEmpty && registry.Trails.IsEmpty && registry.ParticleSystems.IsEmpty)
        {
            // Nothing in the world to draw: the clear was all.
            Rlgl.Viewport(0, 0, (int)targetSize.X, (int)targetSize.Y);
            return;
        }
        MakeResources();

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(vw / (float)vh);
        // rlgl multiplies column vectors; System.Numerics rows: hand it the transposes.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Our meshes wind the other way from GL's default and thin shells are seen from both sides.
        Rlgl.DisableBackfaceCulling();

        var camPos = camera.Transform.Position;
        var camRight = camera.Transform.Right;
        var camUp = camera.Transform.Up;
        SetLighting(registry, camPos);

        _transparentCount = 0;
        var renderers = registry.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            var renderer = renderers[i];
            if (!camera.DrawsLayer(renderer.Layer)) continue;
            switch (renderer)
            {
                case MeshRenderer mr:
                {
                    var mesh = mr.Mesh;
                    if (mesh is null || mesh.VertexCount == 0) continue;
                    if (mesh.Primitive == MeshPrimitive.Sphere) continue; // the sphere batch below
                    QueueOrDrawMesh(mr, mesh, camPos);
                    break;
                }
                case SkinnedMeshRenderer smr:
                {
                    var mesh = smr.MeshForDrawing;
                    if (mesh is null || mesh.VertexCount == 0) continue;
                    QueueOrDrawMesh(smr, mesh, camPos);
                    break;
                }
                case SpriteRenderer sr:
                    if (sr.Sprite != null) Enqueue(TransparentKind.Sprite, sr, 0, sr.Transform.Position, camPos);
                    break;
                case LiquidRenderer lr:
                    if (lr.BlobCount > 0 && lr.Opacity > 0f) Enqueue(TransparentKind.Liquid, lr, 0, lr.Bounds.Center, camPos);
                    break;
            }
        }

        DrawSpheres(renderers, camera, camRight, camUp, camPos);

        var trails = registry.Trails;
        for (int i = 0; i < trails.Length; i++)
        {
            var t = trails[i];
            if (camera.DrawsLayer(t.Layer) && t.PositionCount > 0) Enqueue(TransparentKind.Trail, t, 0, t.HeadPosition, camPos);
        }

        var systems = registry.ParticleSystems;
        for (int i = 0; i < systems.Length; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount > 0 && camera.DrawsLayer(ps.GameObject.Layer))
                Enqueue(TransparentKind.Particles, ps, ps.SortingOrder, ps.Transform.Position, camPos);
        }

        DrawTransparent(camPos, camRight, camUp);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, (int)targetSize.X, (int)targetSize.Y);
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, Vector2 targetSize)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        bool partial = x > 0 || y > 0 || w < (int)targetSize.X || h < (int)targetSize.Y;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = UiPass.ToColor(camera.BackgroundColor);
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Depth only: a masked colour write leaves the picture alone while the depth clears.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    private void SetLighting(RenderRegistry registry, Vector3 camPos)
    {
        var ambient = Light.Ambient;
        var amb = new Vector3(ambient.R, ambient.G, ambient.B);
        Vector3 dir = new(0f, -1f, 0f), color = Vector3.Zero;
        var lights = registry.Lights;
        for (int i = 0; i < lights.Length; i++)
        {
            var l = lights[i];
            if (l.Type != LightType.Directional) continue;
            dir = l.Direction;
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            break;
        }
        _lit.SetLighting(dir, color, amb * 1.15f, amb * 0.7f);
        _lit.SetViewPosition(camPos);
    }

    private void QueueOrDrawMesh(Renderer renderer, EngineMesh mesh, Vector3 camPos)
    {
        int parts = mesh.SubMeshCount;
        for (int s = 0; s < parts; s++)
        {
            var mat = renderer.GetSharedMaterial(Math.Min(s, Math.Max(0, renderer.MaterialCount - 1)));
            if (mat != null && mat.IsTransparent) Enqueue(TransparentKind.Mesh, renderer, s, renderer.Transform.Position, camPos);
            else DrawMeshPart(renderer, mesh, s, mat);
        }
    }

    /// <summary>Standard (and any name we do not know) is lit; the flat shaders are not.</summary>
    private static bool IsLit(Engine.Rendering.Material? mat)
    {
        if (mat == null) return true;
        var s = mat.Shader;
        return s != Engine.Rendering.Shader.Unlit && s != Engine.Rendering.Shader.Sprite && s != Engine.Rendering.Shader.Particle;
    }

    private void DrawMeshPart(Renderer renderer, EngineMesh mesh, int subMesh, Engine.Rendering.Material? mat)
    {
        // A screen-space wave needs the picture behind it; we have no grab pass, so it is left out.
        if (mat != null && mat.Shader == Engine.Rendering.Shader.Distortion) return;
        var entry = _meshes.Get(mesh);
        if ((uint)subMesh >= (uint)entry.Parts.Length || entry.Parts[subMesh].VaoId == 0) return;
        var tint = mat?.Color ?? EngineColor.White;
        var texture = mat?.MainTexture;
        uint texId = texture != null ? _textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var map = _material.Maps;
        map[0].Texture = new Texture2D { Id = texId, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map[0].Color = UiPass.ToColor(tint);
        if (mat != null) _lit.SetUvTransform(mat.MainTextureScale, mat.MainTextureOffset);
        else _lit.SetUvTransform(Vector2.One, Vector2.Zero);
        _lit.SetLit(IsLit(mat));
        Rlgl.DrawMesh(entry.Parts[subMesh], _material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        LastMeshDraws++;
    }

    /// <summary>
    /// Every sphere primitive as one soft quad facing the camera, shaped to the sphere's outline: a
    /// flattened sphere seen from above is a round or foreshortened disc, seen edge-on a thin sliver.
    /// </summary>
    private void DrawSpheres(ReadOnlySpan<Renderer> renderers, Camera camera, Vector3 camRight, Vector3 camUp, Vector3 camPos)
    {
        bool begun = false;
        for (int i = 0; i < renderers.Length; i++)
        {
            if (renderers[i] is not MeshRenderer mr) continue;
            var mesh = mr.Mesh;
            if (mesh is null || mesh.Primitive != MeshPrimitive.Sphere) continue;
            if (!camera.DrawsLayer(mr.Layer)) continue;
            var mat = mr.SharedMaterial;
            var color = UiPass.ToColor(mat?.Color ?? EngineColor.White);
            if (color.A == 0) continue;
            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                // Soft edges must not hide the spheres poured after them: test depth, do not write it.
                Rlgl.DisableDepthMask();
                QuadBatch.Begin(_sphereTexture.Id);
                begun = true;
            }
            var m = mr.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds;
            var ext = bounds.Extents;
            if (ext.X <= 0f && ext.Y <= 0f && ext.Z <= 0f) ext = new Vector3(0.5f);
            var center = Vector3.Transform(bounds.Center, m);
            // The ellipsoid's semi-axes in world space, then its outline on the picture plane
            // (spanned by the camera's right and up): the ellipse C·Cᵀ with C the axes seen in that plane.
            var ax = new Vector3(m.M11, m.M12, m.M13) * ext.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * ext.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * ext.Z;
            float xr = Vector3.Dot(ax, camRight), xu = Vector3.Dot(ax, camUp);
            float yr = Vector3.Dot(ay, camRight), yu = Vector3.Dot(ay, camUp);
            float zr = Vector3.Dot(az, camRight), zu = Vector3.Dot(az, camUp);
            float a = xr * xr + yr * yr + zr * zr;
            float b = xr * xu + yr * yu + zr * zu;
            float c = xu * xu + yu * yu + zu * zu;
            float mid = (a + c) * 0.5f, diff = (a - c) * 0.5f;
            float root = MathF.Sqrt(diff * diff + b * b);
            float l1 = mid + root, l2 = MathF.Max(0f, mid - root);
            if (!(l1 > 0f)) continue;
            float ex, ey;
            if (MathF.Abs(b) > 1e-12f)
            {
                ex = l1 - c;
                ey = b;
                float len = MathF.Sqrt(ex * ex + ey * ey);
                ex /= len;
                ey /= len;
            }
            else if (a >= c) { ex = 1f; ey = 0f; }
            else { ex = 0f; ey = 1f; }
            float r1 = MathF.Sqrt(l1), r2 = MathF.Sqrt(l2);
            var u = (camRight * ex + camUp * ey) * r1;
            var v = (camRight * -ey + camUp * ex) * r2;
            // Stand the quad on the sphere's front, not through its middle: a flattened drop lying in
            // a surface would otherwise have its lower half buried in that surface by the depth test.
            var toCamera = camPos - center;
            float distance = toCamera.Length();
            if (distance > 1e-6f)
            {
                var d = toCamera / distance;
                float dx = Vector3.Dot(ax, d), dy = Vector3.Dot(ay, d), dz = Vector3.Dot(az, d);
                float front = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
                center += d * MathF.Min(front, distance * 0.5f);
            }
            QuadBatch.Quad(center, u, v, color);
            LastSphereQuads++;
        }
        if (!begun) return;
        QuadBatch.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void Enqueue(TransparentKind kind, Renderer renderer, int subMesh, Vector3 position, Vector3 camPos)
        => Enqueue(kind, renderer, subMesh, renderer.SortingLayer, renderer.SortingOrder, position, camPos);

    private void Enqueue(TransparentKind kind, ParticleSystem system, int sortingOrder, Vector3 position, Vector3 camPos)
        => Enqueue(kind, system, 0, 0, sortingOrder, position, camPos);

    private void Enqueue(TransparentKind kind, object source, int subMesh, int sortingLayer, int sortingOrder, Vector3 position, Vector3 camPos)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = new TransparentItem
        {
            Kind = kind,
            Source = source,
            SubMesh = subMesh,
            SortingLayer = sortingLayer,
            SortingOrder = sortingOrder,
            Distance = Vector3.DistanceSquared(position, camPos),
            Sequence = _transparentCount,
        };
    }

    private void DrawTransparent(Vector3 camPos, Vector3 camRight, Vector3 camUp)
    {
        if (_transparentCount == 0) return;
        var items = _transparent.AsSpan(0, _transparentCount);
        items.Sort();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < items.Length; i++)
        {
            ref var item = ref items[i];
            switch (item.Kind)
            {
                case TransparentKind.Mesh:
                {
                    Rlgl.DrawRenderBatchActive();
                    var renderer = (Renderer)item.Source!;
                    // Queued this frame because it had a mesh; nothing has run since to take it away.
                    var mesh = renderer is SkinnedMeshRenderer smr ? smr.MeshForDrawing : ((MeshRenderer)renderer).Mesh;
                    int slot = Math.Min(item.SubMesh, Math.Max(0, renderer.MaterialCount - 1));
                    DrawMeshPart(renderer, mesh!, item.SubMesh, renderer.GetSharedMaterial(slot));
                    break;
                }
                case TransparentKind.Sprite:
                    DrawSprite((SpriteRenderer)item.Source!);
                    break;
                case TransparentKind.Trail:
                    DrawTrail((TrailRenderer)item.Source!, camPos);
                    break;
                case TransparentKind.Particles:
                    DrawParticles((ParticleSystem)item.Source!, camPos, camRight, camUp);
                    break;
                case TransparentKind.Liquid:
                    DrawLiquid((LiquidRenderer)item.Source!);
                    break;
            }
            LastTransparentDraws++;
            item.Source = null;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!; // queued only with a sprite
        var verts = sprite.VertexData;
        var uvs = sprite.UvData;
        var tris = sprite.TriangleData;
        if (verts.Length == 0 || tris.Length < 3) return;
        var mat = sr.SharedMaterial;
        var tint = sr.Color * (mat?.Color ?? EngineColor.White);
        var color = UiPass.ToColor(tint);
        if (color.A == 0) return;
        var m = sr.Transform.LocalToWorldMatrix;
        float fx = sr.FlipX ? -1f : 1f, fy = sr.FlipY ? -1f : 1f;
        Vector2 scale = Vector2.One;
        if (sr.DrawMode != SpriteDrawMode.Simple)
        {
            var b = sprite.Bounds.Size;
            scale = new Vector2(b.X > 0f ? sr.Size.X / b.X : 1f, b.Y > 0f ? sr.Size.Y / b.Y : 1f);
        }
        QuadBatch.Begin(_textures.Get(sprite.Texture).Id);
        // Triangles drawn as degenerate quads keep everything in one quad batch.
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 p0 = Place(verts[tris[t]], m, fx * scale.X, fy * scale.Y);
            Vector3 p1 = Place(verts[tris[t + 1]], m, fx * scale.X, fy * scale.Y);
            Vector3 p2 = Place(verts[tris[t + 2]], m, fx * scale.X, fy * scale.Y);
            QuadBatch.Quad(p0, p1, p2, p2, uvs[tris[t]], uvs[tris[t + 1]], uvs[tris[t + 2]], uvs[tris[t + 2]], color, color);
        }
        QuadBatch.End();
    }

    private static Vector3 Place(Vector2 local, in Matrix4x4 m, float sx, float sy)
        => Vector3.Transform(new Vector3(local.X * sx, local.Y * sy, 0f), m);

    private Vector3[] _trailPoints = new Vector3[128];

    /// <summary>A trail as a strip of quads facing the camera, oldest point first, widths and colours by age.</summary>
    private void DrawTrail(TrailRenderer trail, Vector3 camPos)
    {
        int n = trail.PositionCount;
        if (_trailPoints.Length < n + 1) _trailPoints = new Vector3[Math.Max(n + 1, _trailPoints.Length * 2)];
        trail.GetPositions(_trailPoints);
        var head = trail.HeadPosition;
        int count = n;
        if (n == 0 || Vector3.DistanceSquared(_trailPoints[n - 1], head) > 1e-10f) _trailPoints[count++] = head;
        if (count < 2) return;
        var mat = trail.SharedMaterial;
        var tint = mat?.Color ?? EngineColor.White;
        uint tex = mat?.MainTexture != null ? _textures.Get(mat.MainTexture).Id : Rlgl.GetTextureIdDefault();
        QuadBatch.Begin(tex);
        Vector3 prevL = default, prevR = default;
        Color prevC = default;
        float prevV = 0f;
        for (int i = 0; i < count; i++)
        {
            var p = _trailPoints[i];
            float age = i < n ? trail.GetPointAge(i) : 0f;
            float width = trail.WidthAt(age);
            var c = UiPass.ToColor(trail.ColorAt(age) * tint);
            var along = i + 1 < count ? _trailPoints[i + 1] - p : p - _trailPoints[i - 1];
            var toCam = camPos - p;
            var side = Vector3.Cross(along, toCam);
            float len = side.Length();
            side = len > 1e-8f ? side / len * (width * 0.5f) : Vector3.Zero;
            var l = p - side;
            var rr = p + side;
            float vcoord = i / (float)(count - 1);
            if (i > 0)
                QuadBatch.Quad(prevL, l, rr, prevR, new Vector2(prevV, 0f), new Vector2(vcoord, 0f), new Vector2(vcoord, 1f), new Vector2(prevV, 1f), prevC, c);
            prevL = l;
            prevR = rr;
            prevC = c;
            prevV = vcoord;
        }
        QuadBatch.End();
    }

    public void Dispose()
    {
        if (!_resourcesMade) return;
        _lit.Dispose();
        _liquid.Dispose();
        if (_sphereTexture.Id != 0) RL.UnloadTexture(_sphereTexture);
        if (_glowTexture.Id != 0) RL.UnloadTexture(_glowTexture);
        // The material's shader and textures belong to others; free only its map array.
        if (_material.Maps != null)
        {
            RL.MemFree(_material.Maps);
            _material.Maps = null;
        }
    }

    /// <summary>Every live particle as a soft quad: facing the camera, lying flat, or stretched along its motion.</summary>
    private void DrawParticles(ParticleSystem ps, Vector3 camPos, Vector3 camRight, Vector3 camUp)
    {
        var particles = ps.ParticleData;
        var mat = ps.Material;
        var tint = mat?.Color ?? EngineColor.White;
        uint tex = mat?.MainTexture != null ? _textures.Get(mat.MainTexture).Id : _glowTexture.Id;
        var mode = ps.RenderMode;
        QuadBatch.Begin(tex);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.CurrentSize * 0.5f;
            if (!(half > 0f)) continue;
            var c = UiPass.ToColor((EngineColor)p.CurrentColor * tint);
            if (c.A == 0) continue;
            var pos = ps.WorldPosition(p.Position);
            Vector3 u, v;
            if (mode == ParticleRenderMode.HorizontalBillboard)
            {
                u = Vector3.UnitX;
                v = Vector3.UnitZ;
            }
            else if (mode == ParticleRenderMode.StretchedBillboard && p.Velocity.LengthSquared() > 1e-8f)
            {
                var vel = ps.Main.SimulationSpace == ParticleSimulationSpace.Local ? ps.Transform.TransformDirection(p.Velocity) : p.Velocity;
                float speed = vel.Length();
                v = vel / speed * (1f + speed * 0.1f);
                u = Vector3.Normalize(Vector3.Cross(v, Vector3.Cross(camRight, camUp)));
            }
            else
            {
                u = camRight;
                v = camUp;
                // A camera-facing puff near a surface would be cut straight across by the depth test:
                // bring it forward by its own radius so it floats in front instead.
                var toCamera = camPos - pos;
                float distance = toCamera.Length();
                if (distance > half * 2f) pos += toCamera * (half / distance);
            }
            if (p.Rotation != 0f && mode != ParticleRenderMode.StretchedBillboard)
            {
                float rad = p.Rotation * (MathF.PI / 180f);
                float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
                var ru = u * cs + v * sn;
                v = v * cs - u * sn;
                u = ru;
            }
            QuadBatch.Quad(pos, u * half, v * half, c);
        }
        QuadBatch.End();
    }

    private void DrawLiquid(LiquidRenderer liquid)
    {
        LastLiquidBlobs += liquid.BlobCount;
        if (_liquid.IsValid && !LiquidAsDrops)
        {
            _liquid.Draw(liquid, _vx, _vy, _vw, _vh, TargetFramebuffer);
            Rlgl.DisableDepthMask();
            return;
        }
        // Without the shader: the drops as soft discs, as before there was a liquid pass.
        var tint = liquid.Color;
        var color = UiPass.ToColor(tint with { A = tint.A * liquid.Opacity });
        QuadBatch.Begin(_sphereTexture.Id);
        foreach (ref readonly var b in liquid.Blobs)
            QuadBatch.Quad(b.Position, new Vector3(b.Radius, 0f, 0f), new Vector3(0f, 0f, b.Radius), color);
        QuadBatch.End();
    }

    private enum TransparentKind : byte { Mesh, Sprite, Trail, Particles, Liquid }

    /// <summary>One transparent thing to draw, ordered by sorting layer, sorting order, then far to near.</summary>
    private struct TransparentItem : IComparable<TransparentItem>
    {
        public TransparentKind Kind;
        public object? Source;
        public int SubMesh;
        public int SortingLayer;
        public int SortingOrder;
        public float Distance;
        public int Sequence;

        public readonly int CompareTo(TransparentItem other)
        {
            int c = SortingLayer.CompareTo(other.SortingLayer);
            if (c != 0) return c;
            c = SortingOrder.CompareTo(other.SortingOrder);
            if (c != 0) return c;
            c = other.Distance.CompareTo(Distance);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }
}
