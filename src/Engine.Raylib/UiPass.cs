using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI canvas's draw list over the 3D view: coloured and textured quads and runs of text,
/// back to front, with scissor clipping. Consecutive items on one texture share a batch. A quad whose
/// graphic is greyed out (<see cref="UIDrawItem.EffectAmount"/>) is drawn through a small shader that
/// desaturates and darkens its texture.
/// </summary>
public sealed class UiPass : IDisposable
{
    private const float ItalicSlant = 0.2f;

    private const string GreyFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float effectAmount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            vec3 dull = vec3(grey * 0.62 + 0.06);
            finalColor = vec4(mix(c.rgb, dull, clamp(effectAmount, 0.0, 1.0)), c.a);
        }
        """;

    private Shader _grey;
    private int _greyAmount = -1;
    private bool _greyTried;

    private readonly GpuTextureCache _textures;
    private readonly TextFont _font;
    private bool _scissorOn;
    private Engine.Mathematics.Rect _scissor;

    public UiPass(GpuTextureCache textures, TextFont font)
    {
        _textures = textures ?? throw new ArgumentNullException(nameof(textures));
        _font = font ?? throw new ArgumentNullException(nameof(font));
    }

    /// <summary>Items drawn by the last <see cref="Draw"/>.</summary>
    public int LastItemCount { get; private set; }

    public void Draw(ReadOnlySpan<UIDrawItem> items)
    {
        LastItemCount = items.Length;
        if (items.Length == 0) return;
        float h = RL.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        // Mirrored UI (a negative scale) turns quads around; nothing in 2D is a back face.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            ApplyClip(in item);
            if (item.Color.A <= 0f) continue;
            if (item.Kind == UIDrawKind.Text) DrawText(in item, h);
            else DrawQuad(in item, h);
        }
        SetScissor(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(in UIDrawItem item, float h)
    {
        if (item.EffectAmount > 0f && item.Texture != null && GreyShaderReady())
        {
            // Its own batch: the uniform holds for everything drawn until the shader ends.
            Rlgl.DrawRenderBatchActive();
            Rlgl.BeginShaderMode(_grey);
            Rlgl.SetShaderValue(_grey, _greyAmount, item.EffectAmount);
            DrawQuadVertices(in item, h);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EndShaderMode();
            return;
        }
        DrawQuadVertices(in item, h);
    }

    private bool GreyShaderReady()
    {
        if (!_greyTried)
        {
            _greyTried = true;
            _grey = RL.LoadShaderFromMemory(QuadVertexShader.Source, GreyFragmentSource);
            if (RL.IsShaderValid(_grey) && _grey.Id != Rlgl.GetShaderIdDefault()) _greyAmount = RL.GetShaderLocation(_grey, "effectAmount");
            else Log.Warning("The UI grey-out shader did not compile; locked pictures draw in colour.");
        }
        return _greyAmount >= 0;
    }

    public void Dispose()
    {
        if (_greyAmount >= 0) RL.UnloadShader(_grey);
        _greyAmount = -1;
    }

    private void DrawQuadVertices(in UIDrawItem item, float h)
    {
        uint textureId = 0;
        if (item.Texture != null) textureId = _textures.Get(item.Texture).Id;
        var c = ToColor(item.Color);
        // Begin first, then the texture: rlgl resets the texture when a new draw of another mode starts.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId != 0 ? textureId : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        if (textureId != 0)
        {
            // Engine textures are uploaded bottom row first, so their v already runs up like GL's.
            Rlgl.TexCoord2f(item.Uv0.X, item.Uv0.Y); Rlgl.Vertex2f(item.P0.X, h - item.P0.Y);
            Rlgl.TexCoord2f(item.Uv1.X, item.Uv1.Y); Rlgl.Vertex2f(item.P1.X, h - item.P1.Y);
            Rlgl.TexCoord2f(item.Uv2.X, item.Uv2.Y); Rlgl.Vertex2f(item.P2.X, h - item.P2.Y);
            Rlgl.TexCoord2f(item.Uv3.X, item.Uv3.Y); Rlgl.Vertex2f(item.P3.X, h - item.P3.Y);
        }
        else
        {
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(item.P0.X, h - item.P0.Y);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(item.P1.X, h - item.P1.Y);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(item.P2.X, h - item.P2.Y);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(item.P3.X, h - item.P3.Y);
        }
        Rlgl.End();
    }

    private void DrawText(in UIDrawItem item, float h)
    {
        var text = item.TextSpan;
        if (text.IsEmpty || item.FontSize <= 0f) return;
        float rad = item.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // Counter-clockwise on the screen is clockwise in raylib's y-down pixels.
        var right = new Vector2(cos, -sin);
        var down = new Vector2(sin, cos);
        var origin = new Vector2(item.P1.X, h - item.P1.Y);
        var color = ToColor(item.Color);
        float slant = item.Italic ? ItalicSlant : 0f;
        _font.DrawLine(text, origin, right, down, item.FontSize, 0f, color, slant);
        if (item.Bold)
        {
            // A second pass a fraction of a pixel over thickens the strokes: a bold face without another font.
            float shift = TextFont.BoldShift(item.FontSize);
            _font.DrawLine(text, origin + right * shift, right, down, item.FontSize, 0f, color, slant);
        }
    }

    private void ApplyClip(in UIDrawItem item)
    {
        if (item.Clipped) SetScissor(true, item.ClipRect);
        else SetScissor(false, default);
    }

    private void SetScissor(bool on, Engine.Mathematics.Rect rect)
    {
        if (on == _scissorOn && (!on || rect == _scissor)) return;
        Rlgl.DrawRenderBatchActive();
        _scissorOn = on;
        _scissor = rect;
        if (!on)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL's scissor counts from the bottom-left, as the engine's screen does.
        float sx = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth());
        float sy = RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight());
        int x = (int)MathF.Floor(rect.X * sx), y = (int)MathF.Floor(rect.Y * sy);
        int w = Math.Max(0, (int)MathF.Ceiling(rect.Width * sx)), hh = Math.Max(0, (int)MathF.Ceiling(rect.Height * sy));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, hh);
    }

    internal static Color ToColor(Engine.Mathematics.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));
}
