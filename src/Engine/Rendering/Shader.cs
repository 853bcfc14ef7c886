using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// A shader by name. The backend decides how each name draws; the engine only carries the name and
/// whether it is drawn with the transparent pass. Unknown names are allowed and draw like "Standard".
/// </summary>
public sealed class Shader
{
    private static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);

    /// <summary>Lit by the scene's lights, opaque.</summary>
    public static Shader Standard { get; } = Find("Standard");
    /// <summary>Colour times texture, no lighting, alpha-blended.</summary>
    public static Shader Unlit { get; } = Find("Unlit");
    /// <summary>Screen-space wave over what is behind (float "_force", texture "_texture").</summary>
    public static Shader Distortion { get; } = Find("Distortion");
    /// <summary>Sprites: texture times vertex colour, alpha-blended.</summary>
    public static Shader Sprite { get; } = Find("Sprite");
    /// <summary>Particles and trails: soft textured quads, alpha-blended.</summary>
    public static Shader Particle { get; } = Find("Particle");

    private Shader(string name)
    {
        Name = name;
        IsTransparent = name != "Standard";
    }

    public string Name { get; }

    /// <summary>Drawn after the opaque pass, back to front, with alpha blending.</summary>
    public bool IsTransparent { get; }

    /// <summary>The shader of that name (made on first use).</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return ByName.GetOrAdd(name, static n => new Shader(n));
    }

    public override string ToString() => $"Shader({Name})";
}
