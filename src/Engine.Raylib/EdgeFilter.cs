using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Anti-aliasing for a window without multisampling: the 3D scene is drawn into an off-screen picture, which is then
/// copied to the window through a small edge filter (it finds steps in brightness and blends across them along the
/// edge's direction). The UI is drawn afterwards, straight into the window, so text keeps its own crisp edges.
/// One full-screen pass of five texel reads a pixel where the picture is flat (most of it), nine at an edge: cheap even
/// when OpenGL runs on the CPU.
/// </summary>
internal sealed class EdgeFilter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // The picture is as large as the window: each pixel's own texel and its four diagonal neighbours are read
            // whole (one fetch each, no blend of four), exactly what a filtered read at their centres would give.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = ivec2(uv * vec2(size));
            ivec2 last = size - 1;
            vec3 m = texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb;
            float lm = luma(m);
            float lnw = luma(texelFetch(texture0, clamp(p + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float lne = luma(texelFetch(texture0, clamp(p + ivec2( 1, -1), ivec2(0), last), 0).rgb);
            float lsw = luma(texelFetch(texture0, clamp(p + ivec2(-1,  1), ivec2(0), last), 0).rgb);
            float lse = luma(texelFetch(texture0, clamp(p + ivec2( 1,  1), ivec2(0), last), 0).rgb);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // Flat areas (most of the picture) leave at once: only real steps are touched.
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }

            // The edge runs across the brightness gradient; blend along it.
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texel;

            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            // A wide blend that leaves the local range crossed a second edge: keep the narrow one.
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    /// <summary>
    /// How far, in pixels, a filtered pixel reads around itself: its diagonal neighbours, and the blend along an edge
    /// (at most half of six texels, read bilinear), with a pixel to spare.
    /// </summary>
    public const int Reach = 5;

    private readonly Shader _shader;
    private readonly int _locTexel;
    private RenderTexture2D _scene;

    public EdgeFilter()
    {
        _shader = RL.LoadShaderFromMemory(QuadVertexShader.Source, FragmentSource);
        if (RL.IsShaderValid(_shader)) _locTexel = RL.GetShaderLocation(_shader, "texel");
    }

    /// <summary>False when the driver refused the shader; the scene is then drawn straight into the window.</summary>
    public bool IsValid => RL.IsShaderValid(_shader);

    /// <summary>The framebuffer the scene is to be drawn into this frame (after <see cref="BeginScene"/>).</summary>
    public uint Framebuffer => _scene.Id;

    /// <summary>Starts drawing the scene into the off-screen picture of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void BeginScene(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_scene.Id == 0 || _scene.Texture.Width != width || _scene.Texture.Height != height)
        {
            if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
            _scene = RL.LoadRenderTexture(width, height);
            // The filter reads between pixels: bilinear is part of the blend.
            RL.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        }
        Rlgl.BeginTextureMode(_scene);
    }

    /// <summary>Ends the scene and copies it, filtered, over the whole window.</summary>
    public void EndSceneAndPresent()
    {
        Rlgl.EndTextureMode();
        Filter(_scene.Texture, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>
    /// Ends the scene, of which only <paramref name="box"/> (x, y from the bottom left, width, height, in pixels) is to be
    /// filtered: the rest of the window is <paramref name="still"/>'s filtered copy, made now if it is not up to date.
    /// For a scene that is the still picture with things drawn over it inside <paramref name="box"/> shrunk by
    /// <see cref="Reach"/>, and copied in within <see cref="Reach"/> of that: there the two give the same pixels.
    /// </summary>
    internal void EndSceneAndPresent(StillLayer still, (int X, int Y, int Width, int Height) box)
    {
        Rlgl.EndTextureMode();
        int w = _scene.Texture.Width, h = _scene.Texture.Height;
        var kept = still.Filtered;
        if (!still.FilteredReady)
        {
            Rlgl.BeginTextureMode(kept);
            Filter(still.Picture, w, h);
            Rlgl.EndTextureMode();
            still.FilteredReady = true;
        }
        Rlgl.BindFramebuffer(Rlgl.ReadFramebuffer, kept.Id);
        Rlgl.BindFramebuffer(Rlgl.DrawFramebuffer, 0);
        Rlgl.BlitFramebuffer(0, 0, w, h, Rlgl.ColorBufferBit);
        Rlgl.DisableFramebuffer();
        if (box.Width <= 0 || box.Height <= 0) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
        Filter(_scene.Texture, RL.GetScreenWidth(), RL.GetScreenHeight());
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws <paramref name="picture"/> (a render texture's, as large as the target), filtered, over <paramref name="width"/> x <paramref name="height"/>.</summary>
    private void Filter(Texture2D picture, int width, int height)
    {
        Rlgl.BeginShaderMode(_shader);
        Rlgl.SetShaderValue(_shader, _locTexel, new Vector2(1f / picture.Width, 1f / picture.Height));
        // The picture's first row is the bottom one: read it upside down. Opaque copy: the target starts cleared.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DrawTextureOver(picture, width, height, flip: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EndShaderMode();
    }

    public void Dispose()
    {
        if (_scene.Id != 0) RL.UnloadRenderTexture(_scene);
        _scene = default;
        if (RL.IsShaderValid(_shader)) RL.UnloadShader(_shader);
    }
}
