/*
 * Compiles the program that meshes are drawn with, looks up its uniform locations once, and passes
 * per-frame and per-draw values to it through small setters. The constructor decides IsValid, and
 * the setters and Dispose check it, so callers need no test of their own when compilation fails.
 * Uniform values stay in the GPU program between draws: lighting and view position hold until sent
 * again, and the lit flag is also remembered here to skip repeated sends.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Our mesh shader: texture × material colour × vertex colour, lit by one directional light with a
/// sky/ground ambient and a soft highlight, or drawn flat when unlit. Written for GLSL 3.30, which
/// both real drivers and Mesa's software rasteriser run.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// raylib finds the attributes and matrices by these exact names, so renaming one breaks its
    /// binding. Normals go through with w = 0, which drops translation; positions use w = 1. Both
    /// reach the fragment stage in world space, where the light direction and view position must be
    /// too.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The ambient blend follows the normal's height: n.y = 1 gives pure sky, 0 an even mix, -1
    /// pure ground. The highlight is added after the base colour is multiplied in, so it shows even
    /// on black material, at up to a quarter of the light's colour.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 uvTransform;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvTransform.xy + uvTransform.zw) * colDiffuse * fragColor;
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPosition - fragPosition);
                // Thin shells (a cup's wall) are seen from both sides: light the side that faces us.
                if (dot(n, v) < 0.0) n = -n;
                vec3 l = normalize(-lightDirection);
                float diffuse = max(dot(n, l), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                vec3 h = normalize(l + v);
                float highlight = pow(max(dot(n, h), 0.0), 40.0) * 0.25;
                rgb = base.rgb * (ambient + lightColor * diffuse) + lightColor * highlight;
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    private readonly int _uvTransform, _lightDirection, _lightColor, _skyAmbient, _groundAmbient, _viewPosition, _lit;
    /// <summary>
    /// Neither 0 nor 1, so the first SetLit call is sent whichever value it carries.
    /// </summary>
    private float _litValue = -1f;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        // raylib hands back its default shader when compilation fails, and that one passes
        // IsShaderValid; comparing ids tells the two apart.
        IsValid = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Warning("The lit mesh shader did not compile; meshes draw unlit.");
            return;
        }
        _uvTransform = RL.GetShaderLocation(Shader, "uvTransform");
        _lightDirection = RL.GetShaderLocation(Shader, "lightDirection");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _skyAmbient = RL.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = RL.GetShaderLocation(Shader, "groundAmbient");
        _viewPosition = RL.GetShaderLocation(Shader, "viewPosition");
        _lit = RL.GetShaderLocation(Shader, "lit");
        // GLSL uniforms start at zero, and a zero scale would make every fragment sample the same
        // texel.
        SetUvTransform(Vector2.One, Vector2.Zero);
        SetLit(true);
    }

    public Shader Shader { get; private set; }

    /// <summary>False when the driver refused the shader; raylib's default (unlit) shader is used instead.</summary>
    public bool IsValid { get; }

    /// <summary>The light of this frame: direction it shines in (world space), its colour and the ambient above and below.</summary>
    public void SetLighting(Vector3 direction, Vector3 color, Vector3 skyAmbient, Vector3 groundAmbient)
    {
        // The shader negates and normalises the direction, so it need not have unit length, but it
        // must not be zero.
        if (!IsValid) return;
        Rlgl.SetShaderValue(Shader, _lightDirection, direction);
        Rlgl.SetShaderValue(Shader, _lightColor, color);
        Rlgl.SetShaderValue(Shader, _skyAmbient, skyAmbient);
        Rlgl.SetShaderValue(Shader, _groundAmbient, groundAmbient);
    }

    public void SetViewPosition(Vector3 position)
    {
        if (IsValid) Rlgl.SetShaderValue(Shader, _viewPosition, position);
    }

    /// <summary>
    /// Scale is applied before offset: with scale (2, 2) and offset (0.5, 0), the coordinate (0.25,
    /// 0.5) becomes (1, 1).
    /// </summary>
    public void SetUvTransform(Vector2 scale, Vector2 offset)
    {
        if (IsValid) Rlgl.SetShaderValue(Shader, _uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
    }

    public void SetLit(bool lit)
    {
        if (!IsValid) return;
        float v = lit ? 1f : 0f;
        // The cached value stands for what the GPU holds only while this method is the sole writer
        // of the uniform.
        if (v == _litValue) return;
        _litValue = v;
        Rlgl.SetShaderValue(Shader, _lit, v);
    }

    public void Dispose()
    {
        // On failure Shader may be raylib's shared default, which is not ours to unload.
        if (IsValid) RL.UnloadShader(Shader);
        Shader = default;
    }
}
