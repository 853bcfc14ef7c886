using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineRenderTexture = Engine.Rendering.RenderTexture;
using GpuRenderTexture = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>
/// Draws a frame of a host in the window: cameras that draw into render textures first (their
/// pictures are copied back to the engine's textures), then the screen's cameras in depth order,
/// then the UI canvas on top. GPU copies of meshes and textures are made once and remade only when
/// the engine's object changes.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GameHost _host;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly Dictionary<EngineRenderTexture, GpuRenderTexture> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly SceneRenderer _scene;
    private readonly UiPass _ui;
    private EdgeFilter? _edgeFilter;
    private Color32[] _readback = Array.Empty<Color32>();
    private string? _capturePath;

    public RaylibRenderer(GameHost host) : this(host, TextFont.Load()) { }

    /// <summary>A renderer drawing its text with <paramref name="font"/>, which it owns from now on.</summary>
    public RaylibRenderer(GameHost host, TextFont font)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Font = font ?? throw new ArgumentNullException(nameof(font));
        _scene = new SceneRenderer(_meshes, _textures);
        _ui = new UiPass(_textures, Font);
        var ui = host.GetSystem<UISystem>();
        if (ui != null) ui.TextMeasurer = Font;
    }

    /// <summary>The UI font (a system font, or the built-in one).</summary>
    public TextFont Font { get; }

    /// <summary>Background under every camera (and all there is when no camera is enabled).</summary>
    public Raylib_cs.Color ClearColor { get; set; } = new(38, 28, 24, 255);

    public GpuMeshCache Meshes => _meshes;
    public GpuTextureCache Textures => _textures;
    public SceneRenderer Scene => _scene;
    public UiPass Ui => _ui;

    /// <summary>
    /// Draw the screen's cameras through the edge filter (for a window without multisampling). The filter's shader is
    /// compiled at the first frame with something in the world to draw; turns itself off when the driver refuses it.
    /// </summary>
    public bool UseEdgeFilter
    {
        get => _edgeFilterWanted && !_edgeFilterRefused;
        set
        {
            if (value == _edgeFilterWanted) return;
            _edgeFilterWanted = value;
            if (value) return;
            _edgeFilter?.Dispose();
            _edgeFilter = null;
        }
    }

    /// <summary>
    /// Keep the still part of the screen's cameras' pictures and copy it in each frame instead of drawing it again
    /// (see <see cref="StillLayer"/>). Works only through the edge filter's off-screen picture; on by default.
    /// </summary>
    public bool UseStillLayer { get; set; } = true;

    /// <summary>
    /// With the still layer, keep its picture also as it comes out of the edge filter and filter each frame only around
    /// what moves over it (the rest of the window is that copy); on by default. Off, the whole window is filtered.
    /// </summary>
    public bool KeepFilteredStill { get; set; } = true;

    /// <summary>Whether the last frame was filtered only around what moves (the rest from the still picture's filtered copy).</summary>
    internal bool LastFilteredAroundMoving { get; private set; }

    /// <summary>The block of the window the edge filter ran over in the last frame (x, y from the bottom left, width, height).</summary>
    internal (int X, int Y, int Width, int Height) LastFilteredBox { get; private set; }

    private bool _edgeFilterWanted;
    private bool _edgeFilterRefused;
    private bool _lastWorldEmpty;
    private int _framesDrawn;

    private EdgeFilter? ReadyEdgeFilter()
    {
        if (!UseEdgeFilter) return null;
        if (_edgeFilter != null) return _edgeFilter;
        _edgeFilter = new EdgeFilter();
        if (_edgeFilter.IsValid) return _edgeFilter;
        Log.Warning("The edge filter's shader did not compile: edges are drawn as they come.");
        _edgeFilter.Dispose();
        _edgeFilter = null;
        _edgeFilterRefused = true;
        return null;
    }

    /// <summary>The next frame drawn is also written to <paramref name="path"/> as a PNG.</summary>
    public void RequestCapture(string path) => _capturePath = path;

    /// <summary>
    /// The next <see cref="Render"/> also writes down every call it makes; <see cref="TakeRecording"/> hands the
    /// recording over afterwards. For the benchmarks' bare replays.
    /// </summary>
    public void RecordNextFrame() => _recordNext = true;

    /// <summary>The recording of the frame asked for with <see cref="RecordNextFrame"/>, or null if none was drawn since.</summary>
    public DrawRecording? TakeRecording()
    {
        var r = _recorded;
        _recorded = null;
        return r;
    }

    private bool _recordNext;
    private DrawRecording? _recorded;

    public void Render()
    {
        if (_recordNext)
        {
            _recordNext = false;
            var recording = new DrawRecording();
            Rlgl.Recording = recording;
            try { RenderFrame(); }
            finally { Rlgl.Recording = null; }
            _recorded = recording;
            return;
        }
        RenderFrame();
        if (_framesDrawn++ == 1 && _lastWorldEmpty)
        {
            // A world with nothing in it (the splash) leaves time to spare: the shaders and textures the first full
            // frame needs are made now, after this frame went out, rather than all inside that frame.
            _scene.PrepareResources();
            ReadyEdgeFilter();
        }
    }

    private void RenderFrame()
    {
        _meshes.BeginFrame();
        _textures.BeginFrame();
        _scene.BeginFrame();
        var registry = _host.GetSystem<EffectsSystem>()?.Registry ?? RenderRegistry.Current;
        var cameras = registry.Cameras;

        // Off-screen cameras first, so the screen's cameras (and the UI) can show their pictures this frame.
        for (int i = 0; i < cameras.Length; i++)
            if (cameras[i].TargetTexture != null) RenderToTexture(cameras[i], registry);

        // A world with nothing in it (the splash's) is one flat clear: there are no edges to smooth.
        _lastWorldEmpty = registry.HasNothingToDraw;
        var filter = _lastWorldEmpty ? null : ReadyEdgeFilter();
        Rlgl.BeginDrawing();
        // Through the edge filter every pixel of the window is written over, opaque: no clear needed.
        if (filter == null) Rlgl.ClearBackground(ClearColor);
        var size = new Vector2(RL.GetRenderWidth(), RL.GetRenderHeight());
        LastFilteredAroundMoving = false;
        LastFilteredBox = default;
        int screenCameras = 0;
        for (int i = 0; i < cameras.Length; i++)
            if (cameras[i].TargetTexture == null) screenCameras++;
        if (filter != null)
        {
            filter.BeginScene((int)size.X, (int)size.Y);
            _scene.TargetFramebuffer = filter.Framebuffer;
            _scene.UseStillLayer = UseStillLayer;
            // One camera over the whole screen through its still picture: the picture's filtered copy is the frame
            // wherever nothing moves, so only the rest is copied in and filtered. Then the picture needs no clear
            // either (what is read of it is copied in): the camera clears it only if it does not go that way.
            _scene.CopyStillAroundMovingOnly = UseStillLayer && KeepFilteredStill && screenCameras == 1;
            if (_scene.CopyStillAroundMovingOnly) _scene.PendingTargetClear = ClearColor;
            else Rlgl.ClearBackground(ClearColor);
        }
        for (int i = 0; i < cameras.Length; i++)
            if (cameras[i].TargetTexture == null) _scene.Draw(cameras[i], registry, size);
        if (filter != null)
        {
            // No camera drew (or cleared) the picture: clear it now.
            if (_scene.PendingTargetClear is { } clear) Rlgl.ClearBackground(clear);
            _scene.PendingTargetClear = null;
            _scene.TargetFramebuffer = 0;
            _scene.UseStillLayer = false;
            bool kept = _scene.CopyStillAroundMovingOnly && _scene.LastCopiedAroundMoving && _scene.LastStillLayer != null;
            _scene.CopyStillAroundMovingOnly = false;
            if (kept) filter.EndSceneAndPresent(_scene.LastStillLayer!, _scene.LastMovingBox);
            else filter.EndSceneAndPresent();
            LastFilteredAroundMoving = kept;
            LastFilteredBox = kept ? _scene.LastMovingBox : (0, 0, (int)size.X, (int)size.Y);
        }

        var ui = _host.GetSystem<UISystem>();
        if (ui != null) _ui.Draw(ui.DrawList.Items);

        if (_capturePath != null)
        {
            ScreenCapture.Save(_capturePath);
            _capturePath = null;
        }
        Rlgl.EndDrawing();
    }

    private unsafe void RenderToTexture(Camera camera, RenderRegistry registry)
    {
        var target = camera.TargetTexture!; // only cameras with a target come here
        int w = target.Width, h = target.Height;
        if (!_targets.TryGetValue(target, out var gpu) || gpu.Texture.Width != w || gpu.Texture.Height != h)
        {
            if (gpu.Id != 0) RL.UnloadRenderTexture(gpu);
            gpu = RL.LoadRenderTexture(w, h);
            _targets[target] = gpu;
        }
        Rlgl.BeginTextureMode(gpu);
        Rlgl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        _scene.TargetFramebuffer = gpu.Id;
        _scene.Draw(camera, registry, new Vector2(w, h));
        _scene.TargetFramebuffer = 0;
        Rlgl.EndTextureMode();

        // The framebuffer's first row is its bottom row, as the engine counts rows: copy straight back.
        void* pixels = Rlgl.ReadTexturePixels(gpu.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        try
        {
            int n = w * h;
            if (_readback.Length != n) _readback = new Color32[n];
            new ReadOnlySpan<Color32>(pixels, n).CopyTo(_readback);
            target.WriteRendered(_readback);
        }
        finally
        {
            RL.MemFree(pixels);
        }
    }

    public void Dispose()
    {
        foreach (var t in _targets.Values) RL.UnloadRenderTexture(t);
        _targets.Clear();
        _ui.Dispose();
        _edgeFilter?.Dispose();
        _edgeFilter = null;
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Font.Dispose();
        var ui = _host.GetSystem<UISystem>();
        if (ui != null && ReferenceEquals(ui.TextMeasurer, Font)) ui.TextMeasurer = null;
    }
}
