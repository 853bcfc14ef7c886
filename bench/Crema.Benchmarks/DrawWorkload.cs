using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Mathematics.Color;
using Image = Engine.UI.Image;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using Shader = Engine.Rendering.Shader;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Texture2D = Raylib_cs.Texture2D;

namespace Crema.Benchmarks;

/// <summary>
/// One window holding two ways of drawing the same picture: 3,000 flattened spheres and 200 UI
/// elements (100 coloured boxes, 100 labels). <see cref="DrawEngine"/> draws the engine's scene
/// through <see cref="RaylibRenderer"/>; <see cref="DrawBare"/> draws the same primitives with
/// Raylib-cs by hand, as small as such a loop gets.
/// </summary>
public sealed unsafe class DrawWorkload : IDisposable
{
    public const int Spheres = 3000;
    public const int Boxes = 100;
    public const int Labels = 100;
    private const int Columns = 60;

    private readonly RaylibHost _window;
    private readonly Vector3[] _centers = new Vector3[Spheres];
    private readonly Raylib_cs.Color[] _colors = new Raylib_cs.Color[Spheres];
    private readonly Rectangle[] _boxes = new Rectangle[Boxes];
    private readonly Vector2[] _labelAt = new Vector2[Labels];
    private readonly string[] _labels = new string[Labels];
    private readonly Texture2D _dot;
    private readonly Font _font;
    private readonly Camera3D _bareCamera;
    private readonly float _sphereRadius = 0.08f;

    public GameHost Host { get; }
    public RaylibRenderer Renderer => _window.Renderer;

    public DrawWorkload()
    {
        Log.ConsoleEnabled = false;
        for (int i = 0; i < Spheres; i++)
        {
            _centers[i] = new Vector3((i % Columns - Columns / 2) * 0.1f, 0f, (i / Columns) * 0.1f);
            _colors[i] = new Raylib_cs.Color((byte)(200 + i % 55), (byte)(180 + i % 70), (byte)(150 + i % 100), (byte)255);
        }
        for (int i = 0; i < Boxes; i++) _boxes[i] = new Rectangle(10 + (i % 10) * 52, 10 + (i / 10) * 30, 44, 22);
        for (int i = 0; i < Labels; i++)
        {
            _labelAt[i] = new Vector2(10 + (i % 5) * 104, 640 + (i / 5) * 15);
            _labels[i] = $"Item {i:000}";
        }

        Host = new GameHost(new GameHostOptions { Seed = 1, Headless = false });
        SceneManager.Register("Draw", BuildScene);
        Host.LoadScene("Draw");
        _window = new RaylibHost(Host, new RaylibHostOptions { VSync = false, TargetFps = 0, Msaa = false, Audio = false, Resizable = false });
        _window.Open();
        // This picture never changes, so the still layer would copy it in rather than draw it: this figure is about
        // what drawing it costs, so every frame draws it.
        _window.Renderer.UseStillLayer = false;
        Host.Step(1f / 60f);

        _dot = SoftDotTexture.CreateSphere();
        string fontPath = FontLocator.Find();
        _font = fontPath != null ? RL.LoadFontEx(fontPath, TextFont.AtlasSize, null, 0) : RL.GetFontDefault();
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        var cam = Camera.Main;
        _bareCamera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
    }

    private void BuildScene()
    {
        var camGo = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.BackgroundColor = new Color(0.2f, 0.14f, 0.1f);
        camGo.Transform.Position = new Vector3(0f, 3.2f, -2.2f);
        camGo.Transform.Rotation = Mathf.LookRotation(new Vector3(0f, 0f, 2.3f) - camGo.Transform.Position);

        var sphere = Mesh.CreateSphere(0.5f, 8, 6);
        var materials = new Material[8];
        for (int i = 0; i < materials.Length; i++) materials[i] = new Material(Shader.Standard) { Color = new Color(0.8f + i * 0.02f, 0.72f, 0.6f) };
        for (int i = 0; i < Spheres; i++)
        {
            var go = new GameObject("Sphere");
            go.AddComponent<MeshFilter>().SharedMesh = sphere;
            go.AddComponent<MeshRenderer>().SharedMaterial = materials[i % materials.Length];
            go.Transform.LocalPosition = _centers[i];
            go.Transform.LocalScale = new Vector3(_sphereRadius * 2f, _sphereRadius * 0.3f, _sphereRadius * 2f);
        }

        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Boxes; i++)
        {
            var b = _boxes[i];
            var go = new GameObject("Box", canvas.RectTransform, rect: true);
            var rt = go.RectTransform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = Vector2.Zero;
            // Engine screen y runs up from the bottom; the boxes sit at the same pixels as the bare loop's.
            rt.AnchoredPosition = new Vector2(b.X, 960f - b.Y - b.Height);
            rt.SizeDelta = new Vector2(b.Width, b.Height);
            go.AddComponent<Image>().Color = new Color(0.9f, 0.5f + (i % 5) * 0.1f, 0.3f, 0.9f);
        }
        for (int i = 0; i < Labels; i++)
        {
            var go = new GameObject("Label", canvas.RectTransform, rect: true);
            var rt = go.RectTransform;
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.Pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(_labelAt[i].X, 960f - _labelAt[i].Y);
            rt.SizeDelta = new Vector2(100f, 16f);
            var t = go.AddComponent<Text>();
            t.Value = _labels[i];
            t.FontSize = 14;
            t.Color = Color.White;
            t.Alignment = TextAnchor.UpperLeft;
        }
    }

    /// <summary>One frame through the engine's renderer (the scene and its UI draw list as the last step left them).</summary>
    public void DrawEngine() => _window.Renderer.Render();

    /// <summary>The same frame with Raylib-cs by hand: one batch of camera-facing soft quads, boxes and labels.</summary>
    public void DrawBare()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(51, 36, 26, 255));
        RL.BeginMode3D(_bareCamera);
        // Flattened spheres lie on the table: quads in its plane, as the engine's outlines nearly are.
        Vector3 u = Vector3.UnitX * _sphereRadius, v = Vector3.UnitZ * _sphereRadius;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_dot.Id);
        for (int i = 0; i < Spheres; i++)
        {
            var c = _centers[i];
            var col = _colors[i];
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Vector3 a = c - u - v, b = c - u + v, d = c + u + v, e = c + u - v;
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(e.X, e.Y, e.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        for (int i = 0; i < Boxes; i++) RL.DrawRectangleRec(_boxes[i], new Raylib_cs.Color((byte)230, (byte)(128 + (i % 5) * 25), (byte)77, (byte)230));
        for (int i = 0; i < Labels; i++) RL.DrawTextEx(_font, _labels[i], _labelAt[i], 14f, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
    }

    public void Dispose()
    {
        RL.UnloadTexture(_dot);
        if (_font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(_font);
        _window.Dispose();
        Host.Dispose();
    }
}
