namespace Engine.Raylib;

/// <summary>
/// The vertex stage every 2D pass shares: it hands the batch's texture coordinates and colour on to the
/// fragment shader untouched, so each pass writes only the fragment stage that makes it different.
/// </summary>
internal static class QuadVertexShader
{
    public const string Source = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
