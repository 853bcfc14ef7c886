using System.Numerics;
using LiquidRenderer = Engine.Rendering.LiquidRenderer;
using LiquidStyle = Engine.Rendering.LiquidStyle;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws a <see cref="LiquidRenderer"/>: its blobs are summed, as soft additive quads lying on the surface, into an
/// off-screen density picture at half the view's resolution; then one quad over the liquid's footprint reads that
/// picture back through a threshold with a soft edge and shades it (microfoam grain, a light dome, a brighter rim
/// for milk; a darker, glossier look for chocolate). Neighbouring drops merge because their densities add up.
/// All of it goes through the quad batch, the path that stays fast under software OpenGL.
/// </summary>
internal sealed unsafe class LiquidPass : IDisposable
{
    private const float Resolution = 0.5f;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 viewport;
        uniform vec4 liquidColor;
        uniform vec2 texel;
        uniform float threshold;
        uniform float chocolate;
        out vec4 finalColor;
        float grain(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }
        void main()
        {
            vec2 uv = (gl_FragCoord.xy - viewport.xy) / viewport.zw;
            float d = texture(texture0, uv).r;
            // About one screen pixel of edge, whatever the scale the cup is seen at.
            float w = fwidth(d) * 0.9 + 0.004;
            float core = smoothstep(threshold - w, threshold + w, d);
            // A faint halo just outside: the foam's edge sinks into the crema rather than being cut out of it.
            float halo = smoothstep(threshold - 0.08, threshold, d) * 0.22;
            float a = max(core, halo);
            if (a <= 0.002) discard;
            float dx = texture(texture0, uv + vec2(texel.x, 0.0)).r - texture(texture0, uv - vec2(texel.x, 0.0)).r;
            float dy = texture(texture0, uv + vec2(0.0, texel.y)).r - texture(texture0, uv - vec2(0.0, texel.y)).r;
            vec3 n = normalize(vec3(-dx * 3.0, -dy * 3.0, 1.0));
            vec3 l = normalize(vec3(-0.35, 0.55, 0.75));
            float diffuse = clamp(dot(n, l), 0.0, 1.0);
            float spec = pow(clamp(dot(n, normalize(l + vec3(0.0, 0.0, 1.0))), 0.0, 1.0), chocolate > 0.5 ? 48.0 : 20.0);
            float rim = 1.0 - smoothstep(threshold, threshold + 0.25, d);
            float g = grain(floor(gl_FragCoord.xy)) - 0.5;
            vec3 c = liquidColor.rgb;
            if (chocolate > 0.5)
            {
                c *= 0.78 + 0.22 * diffuse;
                c += g * 0.012;
                c += vec3(spec * 0.38);
            }
            else
            {
                c *= 0.95 + 0.06 * diffuse;
                c += g * 0.03;
                c = mix(c, min(c * 1.06 + 0.05, vec3(1.0)), rim * 0.55);
                c += vec3(spec * 0.07);
            }
            c = mix(c * 0.8, c, core);
            finalColor = vec4(clamp(c, 0.0, 1.0), a * liquidColor.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _locViewport, _locColor, _locTexel, _locThreshold, _locChocolate;
    private readonly Texture2D _blob;
    private RenderTexture2D _density;

    public LiquidPass()
    {
        _shader = RL.LoadShaderFromMemory(QuadVertexShader.Source, FragmentSource);
        if (RL.IsShaderValid(_shader))
        {
            _locViewport = RL.GetShaderLocation(_shader, "viewport");
            _locColor = RL.GetShaderLocation(_shader, "liquidColor");
            _locTexel = RL.GetShaderLocation(_shader, "texel");
            _locThreshold = RL.GetShaderLocation(_shader, "threshold");
            _locChocolate = RL.GetShaderLocation(_shader, "chocolate");
        }
        _blob = CreateBlobTexture(64);
    }

    /// <summary>False when the driver refused the shader; the liquid is then drawn as plain soft drops.</summary>
    public bool IsValid => RL.IsShaderValid(_shader);

    /// <summary>Blobs summed by the last liquid drawn, for the benchmarks.</summary>
    public int LastBlobs { get; private set; }

    /// <summary>
    /// Draws <paramref name="liquid"/> into the view at (<paramref name="vx"/>, <paramref name="vy"/>, <paramref name="vw"/>,
    /// <paramref name="vh"/>) of the framebuffer <paramref name="targetFramebuffer"/> (0: the window), with rlgl's
    /// matrices already set to the camera's.
    /// </summary>
    public void Draw(LiquidRenderer liquid, int vx, int vy, int vw, int vh, uint targetFramebuffer)
    {
        var blobs = liquid.Blobs;
        LastBlobs = blobs.Length;
        var tint = liquid.Color;
        float opacity = Math.Clamp(liquid.Opacity * tint.A, 0f, 1f);
        if (blobs.Length == 0 || opacity <= 0f || !IsValid) return;

        int w = Math.Max(1, (int)(vw * Resolution)), h = Math.Max(1, (int)(vh * Resolution));
        if (_density.Id == 0 || _density.Texture.Width != w || _density.Texture.Height != h)
        {
            if (_density.Id != 0) RL.UnloadRenderTexture(_density);
            _density = RL.LoadRenderTexture(w, h);
            RL.SetTextureFilter(_density.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_density.Texture, TextureWrap.Clamp);
        }

        // 1. The density: every blob adds its falloff, lying flat on the surface.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_density.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.AddColors);
        QuadBatch.Begin(_blob.Id);
        float top = float.MinValue;
        for (int i = 0; i < blobs.Length; i++)
        {
            ref readonly var b = ref blobs[i];
            float reach = b.Radius * LiquidRenderer.Reach;
            byte k = (byte)(Math.Clamp(b.Density, 0f, 1f) * 255f);
            QuadBatch.Quad(b.Position, new Vector3(reach, 0f, 0f), new Vector3(0f, 0f, reach), new Color(k, k, k, k));
            if (b.Position.Y > top) top = b.Position.Y;
        }
        QuadBatch.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);

        // 2. Back to the view: one quad over the footprint, at the liquid's height so props above still hide it.
        if (targetFramebuffer != 0) Rlgl.EnableFramebuffer(targetFramebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.EnableDepthTest();

        var bounds = liquid.Bounds;
        var c = new Vector3(bounds.Center.X, top + 1e-4f, bounds.Center.Z);
        var ext = bounds.Extents;
        var viewport = new Vector4(vx, vy, vw, vh);
        var color = new Vector4(tint.R, tint.G, tint.B, opacity);
        var texel = new Vector2(1f / w, 1f / h);
        float threshold = liquid.Threshold;
        float chocolate = liquid.Style == LiquidStyle.Chocolate ? 1f : 0f;
        Rlgl.BeginShaderMode(_shader);
        Rlgl.SetShaderValue(_shader, _locViewport, viewport);
        Rlgl.SetShaderValue(_shader, _locColor, color);
        Rlgl.SetShaderValue(_shader, _locTexel, texel);
        Rlgl.SetShaderValue(_shader, _locThreshold, threshold);
        Rlgl.SetShaderValue(_shader, _locChocolate, chocolate);
        QuadBatch.Begin(_density.Texture.Id);
        QuadBatch.Quad(c, new Vector3(ext.X, 0f, 0f), new Vector3(0f, 0f, ext.Z), new Color(255, 255, 255, 255));
        QuadBatch.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EndShaderMode();
    }

    /// <summary>The blob's falloff (the same curve <see cref="LiquidRenderer.Falloff"/> sums in tests) in every channel.</summary>
    private static Texture2D CreateBlobTexture(int size)
    {
        var image = RL.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                byte v = (byte)MathF.Round(LiquidRenderer.Falloff(MathF.Sqrt(dx * dx + dy * dy)) * 255f);
                pixels[y * size + x] = new Color(v, v, v, v);
            }
        }
        // Smaller copies made on the CPU: software OpenGL's first generated mipmaps cost a tenth of a second or more.
        var texture = BoxMipmaps.LoadTexture(image);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        if (_density.Id != 0) RL.UnloadRenderTexture(_density);
        if (_blob.Id != 0) RL.UnloadTexture(_blob);
        if (RL.IsShaderValid(_shader)) RL.UnloadShader(_shader);
    }
}
