using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Rendering;
using Bounds = Engine.Mathematics.Bounds;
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
    private OpaquePart[] _opaque = new OpaquePart[64];
    private int _opaqueCount;
    private StillItem[] _stillItems = new StillItem[64];
    private Bounds[] _movingBounds = new Bounds[16];
    private readonly StillTracker _tracker = new();
    private readonly Dictionary<Camera, StillPictures> _stillLayers = new(ReferenceEqualityComparer.Instance);
    private readonly List<Camera> _staleLayers = new();
    private int _frame;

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

    /// <summary>
    /// Whether the next <see cref="Draw"/> may keep what stays still in a <see cref="StillLayer"/> and copy it in instead
    /// of drawing it again. Only for a target of our own render textures (the window's default framebuffer may differ
    /// in depth format or be multisampled, and a copy into it would fail).
    /// </summary>
    public bool UseStillLayer { get; set; }

    /// <summary>Whether the last <see cref="Draw"/> copied its still things in (true) or drew everything (false).</summary>
    public bool LastUsedStillLayer { get; private set; }

    /// <summary>How many times a still picture has been drawn anew so far.</summary>
    public int StillLayerBuilds { get; private set; }

    /// <summary>
    /// Whether the next <see cref="Draw"/>, when it covers its whole target and uses a still picture, may copy that picture
    /// in only around what is drawn over it (within <see cref="EdgeFilter.Reach"/> twice): for a target whose rest is
    /// taken from the still picture's filtered copy instead (see <see cref="LastMovingBox"/>).
    /// </summary>
    public bool CopyStillAroundMovingOnly { get; set; }

    /// <summary>
    /// A clear of the whole target still owed (with <see cref="CopyStillAroundMovingOnly"/>): the next <see cref="Draw"/>
    /// makes it, unless it copies its still picture in only around what moves, which needs none.
    /// </summary>
    public Raylib_cs.Color? PendingTargetClear { get; set; }

    /// <summary>The still picture the last <see cref="Draw"/> copied in, or null.</summary>
    internal StillLayer? LastStillLayer { get; private set; }

    /// <summary>
    /// Whether the last <see cref="Draw"/> copied its still picture in only around what moves (see
    /// <see cref="CopyStillAroundMovingOnly"/>); then only <see cref="LastMovingBox"/> of its target holds the frame.
    /// </summary>
    internal bool LastCopiedAroundMoving { get; private set; }

    /// <summary>
    /// The block of the target (x, y from the bottom left, width, height in pixels) that what was drawn over the still
    /// picture reaches, grown by <see cref="EdgeFilter.Reach"/>: outside it the filtered frame is the still picture's
    /// filtered copy. Empty (width 0) when nothing was drawn over it.
    /// </summary>
    internal (int X, int Y, int Width, int Height) LastMovingBox { get; private set; }

    /// <summary>Called once a frame before the cameras are drawn.</summary>
    public void BeginFrame()
    {
        _frame++;
        _tracker.BeginFrame();
        if ((_frame & 255) != 0 || _stillLayers.Count == 0) return;
        foreach (var (camera, pictures) in _stillLayers)
            if (_frame - pictures.LastUsedFrame > 120) _staleLayers.Add(camera);
        foreach (var camera in _staleLayers)
        {
            _stillLayers[camera].Dispose();
            _stillLayers.Remove(camera);
        }
        _staleLayers.Clear();
    }

    /// <summary>Draws <paramref name="camera"/> into the current target (screen or render texture) of <paramref name="targetSize"/> pixels.</summary>
    public void Draw(Camera camera, RenderRegistry registry, Vector2 targetSize)
    {
        LastMeshDraws = LastSphereQuads = LastTransparentDraws = LastLiquidBlobs = 0;
        LastUsedStillLayer = false;
        LastStillLayer = null;
        LastCopiedAroundMoving = false;
        LastMovingBox = default;
        var r = camera.PixelRect;
        int vx = (int)MathF.Round(r.X), vy = (int)MathF.Round(r.Y);
        int vw = (int)MathF.Round(r.Width), vh = (int)MathF.Round(r.Height);
        if (vw <= 0 || vh <= 0) return;
        (_vx, _vy, _vw, _vh) = (vx, vy, vw, vh);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        bool aroundMoving = CopyStillAroundMovingOnly && vx == 0 && vy == 0 && vw == (int)targetSize.X && vh == (int)targetSize.Y;
        if (!aroundMoving) ClearPendingTarget();
        if (registry.HasNothingToDraw)
        {
            // Nothing in the world to draw: the clear is all.
            Clear(camera, vx, vy, vw, vh, targetSize);
            Rlgl.Viewport(0, 0, (int)targetSize.X, (int)targetSize.Y);
            return;
        }
        MakeResources();

        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(vw / (float)vh);

        var camPos = camera.Transform.Position;
        var camRight = camera.Transform.Right;
        var camUp = camera.Transform.Up;
        var still = SetLighting(registry, camPos);

        _transparentCount = 0;
        _opaqueCount = 0;
        bool spheres = false;
        Bounds sphereBounds = default;
        ulong sphereHash = 14695981039346656037UL;
        int sphereCount = 0;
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
                    if (mesh.Primitive == MeshPrimitive.Sphere)
                    {
                        // The sphere batch below; a clear one is not drawn at all.
                        if (UiPass.ToColor(mr.SharedMaterial?.Color ?? EngineColor.White).A == 0) continue;
                        var b = SphereBounds(mr, mesh);
                        if (!spheres) sphereBounds = b;
                        else
                        {
                            sphereBounds.Encapsulate(b.Min);
                            sphereBounds.Encapsulate(b.Max);
                        }
                        spheres = true;
                        sphereHash = Mix(sphereHash, RuntimeHelpers.GetHashCode(mr), mesh.Version, RuntimeHelpers.GetHashCode(mesh));
                        var m = mr.Transform.LocalToWorldMatrix;
                        sphereHash = Mix(sphereHash, m.M11, m.M12, m.M13, m.M21, m.M22, m.M23);
                        sphereHash = Mix(sphereHash, m.M31, m.M32, m.M33, m.M41, m.M42, m.M43);
                        var sc = mr.SharedMaterial?.Color ?? EngineColor.White;
                        sphereHash = Mix(sphereHash, sc.R, sc.G, sc.B, sc.A, 0f, 0f);
                        sphereCount++;
                        continue;
                    }
                    QueueMesh(mr, mesh, camPos);
                    break;
                }
                case SkinnedMeshRenderer smr:
                {
                    var mesh = smr.MeshForDrawing;
                    if (mesh is null || mesh.VertexCount == 0) continue;
                    QueueMesh(smr, mesh, camPos);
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
        var transparent = _transparent.AsSpan(0, _transparentCount);
        transparent.Sort();

        // rlgl multiplies column vectors; System.Numerics rows: hand it the transposes.
        var glProjection = Matrix4x4.Transpose(projection);
        var glView = Matrix4x4.Transpose(view);
        Rlgl.SetMatrixProjection(glProjection);
        Rlgl.SetMatrixModelView(glView);

        int stillTransparent = 0;
        bool spheresStill = false;
        StillPictures? pictures = null;
        Vector4 movingRect = default;
        bool anyMoving = true;
        if (UseStillLayer && TargetFramebuffer != 0 && camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            still.View = view;
            still.Projection = projection;
            (still.X, still.Y, still.Width, still.Height) = (vx, vy, vw, vh);
            var bg = camera.BackgroundColor;
            still.Background = new Vector4(bg.R, bg.G, bg.B, bg.A);
            _viewProjection = view * projection;
            // A view that moves every frame (a camera gliding or shaking) would have the picture drawn anew each frame,
            // at more cost than drawing straight: the layer waits until the view has settled too.
            bool viewSettled = _tracker.Observe(new StillItem(camera, -2), new StillState { World = view, Color = still.Background })
                & _tracker.Observe(new StillItem(camera, -3), new StillState { World = projection, Extra = new Vector4(vx, vy, vw, vh) });
            if (spheres)
            {
                // Thousands of spheres are followed as one thing: the batch is still when none of them changed.
                var sphereState = new StillState { V0 = sphereCount, V1 = (int)sphereHash, V2 = (int)(sphereHash >> 32) };
                spheresStill = _tracker.Observe(new StillItem(camera, -1), in sphereState);
            }
            pictures = PlanStillLayer(camera, in still, spheres, spheresStill, in sphereBounds, camPos, out stillTransparent, out spheresStill,
                out movingRect, out anyMoving);
            if (!viewSettled) pictures = null;
        }

        int tw = (int)targetSize.X, th = (int)targetSize.Y;
        StillLayer? layer = null;
        if (pictures != null)
        {
            layer = pictures.Pick(in still, _stillItems.AsSpan(0, _stillCount), tw, th, _tracker, _frame, out bool holds);
            if (!holds)
            {
                // Draw the still things into their own picture, then on as if that picture had always been there.
                layer.Prepare(tw, th);
                uint target = TargetFramebuffer;
                Rlgl.EnableFramebuffer(layer.Framebuffer);
                Rlgl.Viewport(vx, vy, vw, vh);
                Clear(camera, vx, vy, vw, vh, targetSize);
                TargetFramebuffer = layer.Framebuffer;
                BeginWorld();
                for (int i = 0; i < _opaqueCount; i++)
                    if (_opaque[i].Still) DrawOpaque(ref _opaque[i]);
                if (spheres && spheresStill) DrawSpheres(renderers, camera, camRight, camUp, camPos);
                DrawTransparent(0, stillTransparent, camPos, camRight, camUp);
                EndWorld();
                TargetFramebuffer = target;
                layer.Store(in still, _stillItems.AsSpan(0, _stillCount), _tracker.Frame);
                StillLayerBuilds++;
            }
            if (aroundMoving)
            {
                PendingTargetClear = null;
                // Only what the filter reads around what moves: the rest of the frame comes from the filtered copy.
                if (anyMoving)
                {
                    var copy = PixelBox(movingRect, vx, vy, vw, vh, 2 * EdgeFilter.Reach);
                    if (copy.Width > 0 && copy.Height > 0) layer.CopyTo(TargetFramebuffer, copy.X, copy.Y, copy.Width, copy.Height);
                    LastMovingBox = PixelBox(movingRect, vx, vy, vw, vh, EdgeFilter.Reach);
                }
                LastCopiedAroundMoving = true;
            }
            else layer.CopyTo(TargetFramebuffer, vx, vy, vw, vh);
            layer.LastUsedFrame = _frame;
            pictures.LastUsedFrame = _frame;
            LastStillLayer = layer;
            Rlgl.Viewport(vx, vy, vw, vh);
            LastUsedStillLayer = true;
        }
        else
        {
            ClearPendingTarget();
            Clear(camera, vx, vy, vw, vh, targetSize);
        }

        BeginWorld();
        for (int i = 0; i < _opaqueCount; i++)
            if (layer == null || !_opaque[i].Still) DrawOpaque(ref _opaque[i]);
        if (spheres && !(layer != null && spheresStill)) DrawSpheres(renderers, camera, camRight, camUp, camPos);
        DrawTransparent(stillTransparent, _transparentCount, camPos, camRight, camUp);
        EndWorld();
        for (int i = 0; i < _opaqueCount; i++) _opaque[i] = default;
        for (int i = 0; i < _transparentCount; i++) _transparent[i].Source = null;

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, tw, th);
    }

    private int _stillCount;

    /// <summary>Makes the clear of the whole target owed, if one is (the target is bound; a clear ignores the viewport).</summary>
    private void ClearPendingTarget()
    {
        if (PendingTargetClear is not { } c) return;
        PendingTargetClear = null;
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
    }
    private Matrix4x4 _viewProjection;
    private Vector4[] _movingRects = new Vector4[16];

    private static void BeginWorld()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Our meshes wind the other way from GL's default and thin shells are seen from both sides.
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndWorld()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    /// <summary>
    /// Sorts this frame's things into still and moving and lists the still ones (<see cref="_stillItems"/>): the still
    /// opaque meshes, then the longest run of still transparent things from the back of the sorted list, as long as
    /// nothing moving (opaque meshes, the spheres) could be behind them: what moves is drawn after the copy, over them. Returns the camera's layer,
    /// or null when nothing is still.
    /// </summary>
    private StillPictures? PlanStillLayer(Camera camera, in StillView view, bool spheres, bool spheresStill, in Bounds sphereBounds, Vector3 camPos,
        out int stillTransparent, out bool spheresKept, out Vector4 movingRect, out bool anyMoving)
    {
        stillTransparent = 0;
        spheresKept = false;
        if (_transparentRects.Length < _transparentCount) _transparentRects = new Vector4[Math.Max(_transparentCount, _transparentRects.Length * 2)];
        _stillCount = 0;
        int moving = 0;
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var part = ref _opaque[i];
            part.Still = _tracker.Observe(new StillItem(part.Renderer, part.SubMesh), MeshState(part.Renderer, part.Mesh, part.Material));
            if (part.Still) AddStill(new StillItem(part.Renderer, part.SubMesh));
            else
            {
                if (moving == _movingBounds.Length) Array.Resize(ref _movingBounds, moving * 2);
                _movingBounds[moving++] = part.Renderer.Bounds;
            }
        }

        if (_movingRects.Length < moving + 1) _movingRects = new Vector4[Math.Max(moving + 1, _movingBounds.Length)];
        for (int m = 0; m < moving; m++) _movingRects[m] = ScreenRect(_movingBounds[m], _viewProjection);

        // The sphere batch is drawn after the opaque meshes and writes no depth: it goes into the picture when it is
        // still and nothing moving could be behind it; else it is drawn after the copy, as one more moving thing.
        if (spheres)
        {
            bool keep = spheresStill;
            if (keep)
            {
                var rect = ScreenRect(sphereBounds, _viewProjection);
                for (int m = 0; m < moving && keep; m++)
                    if (Overlap(_movingRects[m], rect) && !InFront(_movingBounds[m], sphereBounds, camPos)) keep = false;
            }
            spheresKept = keep;
            if (keep) AddStill(new StillItem(camera, -1));
            else
            {
                if (moving == _movingBounds.Length) Array.Resize(ref _movingBounds, moving * 2);
                _movingBounds[moving] = sphereBounds;
                _movingRects[moving] = ScreenRect(sphereBounds, _viewProjection);
                moving++;
            }
        }
        bool run = true;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var item = ref _transparent[i];
            bool isStill = ObserveTransparent(ref item, out Bounds bounds);
            var rect = item.Kind switch
            {
                TransparentKind.Trail => ScreenRect(((TrailRenderer)item.Source!).Bounds, _viewProjection),
                TransparentKind.Particles => ParticleRect((ParticleSystem)item.Source!),
                _ => ScreenRect(bounds, _viewProjection),
            };
            _transparentRects[i] = rect;
            if (!run) continue;
            if (!isStill) { run = false; continue; }
            for (int m = 0; m < moving && run; m++)
                if (Overlap(_movingRects[m], rect) && !InFront(_movingBounds[m], bounds, camPos)) run = false;
            if (!run) continue;
            AddStill(new StillItem(item.Source!, item.SubMesh));
            stillTransparent = i + 1;
        }
        // Where everything drawn over the still picture lands: what moves, and the transparent things after the run.
        anyMoving = moving > 0 || stillTransparent < _transparentCount;
        movingRect = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int m = 0; m < moving; m++) movingRect = Union(movingRect, _movingRects[m]);
        for (int i = stillTransparent; i < _transparentCount; i++) movingRect = Union(movingRect, _transparentRects[i]);
        if (_stillCount == 0) return null;
        if (!_stillLayers.TryGetValue(camera, out var pictures))
        {
            pictures = new StillPictures();
            _stillLayers[camera] = pictures;
        }
        return pictures;
    }

    private Vector4[] _transparentRects = new Vector4[64];

    private static Vector4 Union(Vector4 a, Vector4 b) => new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    /// <summary>
    /// The clip-space rectangle <paramref name="rect"/> as a block of pixels of the viewport, grown by <paramref name="grow"/>
    /// pixels and kept inside the viewport.
    /// </summary>
    private static (int X, int Y, int Width, int Height) PixelBox(Vector4 rect, int vx, int vy, int vw, int vh, int grow)
    {
        // Clamped in float first: a rectangle reaching behind the eye is all of float's range.
        float x0 = vx + (Math.Clamp(rect.X, -2f, 2f) + 1f) * 0.5f * vw, x1 = vx + (Math.Clamp(rect.Z, -2f, 2f) + 1f) * 0.5f * vw;
        float y0 = vy + (Math.Clamp(rect.Y, -2f, 2f) + 1f) * 0.5f * vh, y1 = vy + (Math.Clamp(rect.W, -2f, 2f) + 1f) * 0.5f * vh;
        int ix0 = Math.Max(vx, (int)MathF.Floor(x0) - grow), ix1 = Math.Min(vx + vw, (int)MathF.Ceiling(x1) + grow);
        int iy0 = Math.Max(vy, (int)MathF.Floor(y0) - grow), iy1 = Math.Min(vy + vh, (int)MathF.Ceiling(y1) + grow);
        return ix1 > ix0 && iy1 > iy0 ? (ix0, iy0, ix1 - ix0, iy1 - iy0) : (0, 0, 0, 0);
    }

    /// <summary>
    /// The clip-space rectangle of every live particle of <paramref name="ps"/> as <see cref="DrawParticles"/> draws it:
    /// each quad, turned or stretched along its motion and brought towards the eye, stays within a few of its half sizes
    /// of its place.
    /// </summary>
    private Vector4 ParticleRect(ParticleSystem ps)
    {
        var particles = ps.ParticleData;
        if (particles.Length == 0) return new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool local = ps.Main.SimulationSpace == ParticleSimulationSpace.Local;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float half = p.CurrentSize * 0.5f;
            if (!(half > 0f)) continue;
            var pos = ps.WorldPosition(p.Position);
            var vel = local ? ps.Transform.TransformDirection(p.Velocity) : p.Velocity;
            float reach = half * (2f + vel.Length() * 0.1f) * 1.5f;
            min = Vector3.Min(min, pos - new Vector3(reach));
            max = Vector3.Max(max, pos + new Vector3(reach));
        }
        if (min.X > max.X) return new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var box = new Bounds((min + max) * 0.5f, max - min);
        return ScreenRect(box, _viewProjection);
    }

    /// <summary>The world box of a sphere as <see cref="DrawSpheres"/> draws it (a mesh without bounds is taken as the unit sphere).</summary>
    private static Bounds SphereBounds(MeshRenderer mr, EngineMesh mesh)
    {
        var m = mr.Transform.LocalToWorldMatrix;
        var local = mesh.Bounds;
        var ext = local.Extents;
        if (ext.X <= 0f && ext.Y <= 0f && ext.Z <= 0f) ext = new Vector3(0.5f);
        var center = Vector3.Transform(local.Center, m);
        var world = new Vector3(
            MathF.Abs(m.M11) * ext.X + MathF.Abs(m.M21) * ext.Y + MathF.Abs(m.M31) * ext.Z,
            MathF.Abs(m.M12) * ext.X + MathF.Abs(m.M22) * ext.Y + MathF.Abs(m.M32) * ext.Z,
            MathF.Abs(m.M13) * ext.X + MathF.Abs(m.M23) * ext.Y + MathF.Abs(m.M33) * ext.Z);
        return new Bounds(center, world * 2f);
    }

    private static ulong Mix(ulong h, int a, int b, int c)
    {
        h = (h ^ (uint)a) * 1099511628211UL;
        h = (h ^ (uint)b) * 1099511628211UL;
        return (h ^ (uint)c) * 1099511628211UL;
    }

    private static ulong Mix(ulong h, float a, float b, float c, float d, float e, float f)
    {
        h = Mix(h, BitConverter.SingleToInt32Bits(a), BitConverter.SingleToInt32Bits(b), BitConverter.SingleToInt32Bits(c));
        return Mix(h, BitConverter.SingleToInt32Bits(d), BitConverter.SingleToInt32Bits(e), BitConverter.SingleToInt32Bits(f));
    }

    private void AddStill(StillItem item)
    {
        if (_stillCount == _stillItems.Length) Array.Resize(ref _stillItems, _stillCount * 2);
        _stillItems[_stillCount++] = item;
    }

    /// <summary>Notes a transparent thing's look; true when it is still (trails and particles never are).</summary>
    private bool ObserveTransparent(ref TransparentItem item, out Bounds bounds)
    {
        bounds = default;
        var key = new StillItem(item.Source!, item.SubMesh);
        switch (item.Kind)
        {
            case TransparentKind.Mesh:
            {
                var renderer = (Renderer)item.Source!;
                var mesh = renderer is SkinnedMeshRenderer smr ? smr.MeshForDrawing : ((MeshRenderer)renderer).Mesh;
                int slot = Math.Min(item.SubMesh, Math.Max(0, renderer.MaterialCount - 1));
                bounds = renderer.Bounds;
                return _tracker.Observe(key, MeshState(renderer, mesh!, renderer.GetSharedMaterial(slot)));
            }
            case TransparentKind.Sprite:
            {
                var sr = (SpriteRenderer)item.Source!;
                var sprite = sr.Sprite!;
                var mat = sr.SharedMaterial;
                var c = sr.Color;
                var state = new StillState
                {
                    A = sprite, B = mat, C = sprite.Texture,
                    V0 = sprite.GeometryVersion, V1 = mat?.Version ?? 0, V2 = sprite.Texture?.Version ?? 0,
                    V3 = (sr.FlipX ? 1 : 0) | (sr.FlipY ? 2 : 0) | ((int)sr.DrawMode << 2),
                    World = sr.Transform.LocalToWorldMatrix,
                    Color = new Vector4(c.R, c.G, c.B, c.A),
                    Extra = new Vector4(sr.Size.X, sr.Size.Y, 0f, 0f),
                };
                bounds = sr.Bounds;
                return _tracker.Observe(key, state);
            }
            case TransparentKind.Liquid:
            {
                var lr = (LiquidRenderer)item.Source!;
                var c = lr.Color;
                var state = new StillState
                {
                    V0 = (int)lr.Style,
                    Color = new Vector4(c.R, c.G, c.B, c.A),
                    Extra = new Vector4(lr.Opacity, LiquidAsDrops ? 1f : 0f, 0f, 0f),
                };
                bounds = lr.Bounds;
                // The footprint is drawn a hair above the highest blob.
                bounds.Encapsulate(bounds.Max + new Vector3(0f, 1e-3f, 0f));
                return _tracker.ObserveLiquid(key, state, lr.Blobs, lr.Version);
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// A mesh part as <see cref="DrawMeshPart"/> draws it. The material is read for what the draw takes from it, not by
    /// its version: a material whose colour is set to the same value every frame still draws the same.
    /// </summary>
    private static StillState MeshState(Renderer renderer, EngineMesh mesh, Engine.Rendering.Material? mat)
    {
        var texture = mat?.MainTexture;
        var c = mat?.Color ?? EngineColor.White;
        var scale = mat?.MainTextureScale ?? Vector2.One;
        var offset = mat?.MainTextureOffset ?? Vector2.Zero;
        return new StillState
        {
            A = mesh, B = mat?.Shader, C = texture,
            V0 = mesh.Version, V1 = mat == null ? 0 : mat.IsTransparent ? 2 : 1, V2 = texture?.Version ?? 0,
            World = renderer.Transform.LocalToWorldMatrix,
            Color = new Vector4(c.R, c.G, c.B, c.A),
            Extra = new Vector4(scale.X, scale.Y, offset.X, offset.Y),
        };
    }

    /// <summary>
    /// The box's outline on the picture, in clip-space x and y (min x, min y, max x, max y), slightly widened; the whole
    /// picture and more when part of the box is behind the eye.
    /// </summary>
    internal static Vector4 ScreenRect(in Bounds box, in Matrix4x4 viewProjection)
    {
        Vector3 min = box.Min, max = box.Max;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (!(clip.W > 1e-5f)) return new Vector4(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
            float x = clip.X / clip.W, y = clip.Y / clip.W;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        // A soft edge or an anti-aliased rim reaches a pixel or two past the box.
        const float margin = 0.02f;
        return new Vector4(x0 - margin, y0 - margin, x1 + margin, y1 + margin);
    }

    internal static bool Overlap(Vector4 a, Vector4 b) => a.X <= b.Z && b.X <= a.Z && a.Y <= b.W && b.Y <= a.W;

    /// <summary>
    /// Whether <paramref name="near"/> lies wholly in front of <paramref name="far"/> as seen from <paramref name="eye"/>:
    /// some axis-aligned plane has both the eye and <paramref name="near"/> on one side and <paramref name="far"/> on the other.
    /// </summary>
    internal static bool InFront(in Bounds near, in Bounds far, Vector3 eye)
    {
        Vector3 nMin = near.Min, nMax = near.Max, fMin = far.Min, fMax = far.Max;
        return (nMin.X >= fMax.X && eye.X >= fMax.X) || (nMax.X <= fMin.X && eye.X <= fMin.X)
            || (nMin.Y >= fMax.Y && eye.Y >= fMax.Y) || (nMax.Y <= fMin.Y && eye.Y <= fMin.Y)
            || (nMin.Z >= fMax.Z && eye.Z >= fMax.Z) || (nMax.Z <= fMin.Z && eye.Z <= fMin.Z);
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

    private StillView SetLighting(RenderRegistry registry, Vector3 camPos)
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
        return new StillView { LightDirection = dir, LightColor = color, Ambient = amb };
    }

    private void QueueMesh(Renderer renderer, EngineMesh mesh, Vector3 camPos)
    {
        int parts = mesh.SubMeshCount;
        for (int s = 0; s < parts; s++)
        {
            var mat = renderer.GetSharedMaterial(Math.Min(s, Math.Max(0, renderer.MaterialCount - 1)));
            if (mat != null && mat.IsTransparent) Enqueue(TransparentKind.Mesh, renderer, s, renderer.Transform.Position, camPos);
            else
            {
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaqueCount * 2);
                _opaque[_opaqueCount++] = new OpaquePart { Renderer = renderer, Mesh = mesh, SubMesh = s, Material = mat };
            }
        }
    }

    private void DrawOpaque(ref OpaquePart part) => DrawMeshPart(part.Renderer, part.Mesh, part.SubMesh, part.Material);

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

    /// <summary>Draws the sorted transparent things from <paramref name="start"/> up to (not including) <paramref name="end"/>.</summary>
    private void DrawTransparent(int start, int end, Vector3 camPos, Vector3 camRight, Vector3 camUp)
    {
        if (start >= end) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = start; i < end; i++)
        {
            ref var item = ref _transparent[i];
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
        foreach (var layer in _stillLayers.Values) layer.Dispose();
        _stillLayers.Clear();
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

    /// <summary>One opaque mesh part to draw this frame, and whether it goes into the still picture.</summary>
    private struct OpaquePart
    {
        public Renderer Renderer;
        public EngineMesh Mesh;
        public int SubMesh;
        public Engine.Rendering.Material? Material;
        public bool Still;
    }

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
