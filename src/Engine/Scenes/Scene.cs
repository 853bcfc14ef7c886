namespace Engine.Scenes;

/// <summary>A loaded scene, known by name and build index.</summary>
public readonly record struct Scene(string Name, int BuildIndex)
{
    /// <summary>Where objects marked to survive loads live.</summary>
    public static readonly Scene DontDestroyOnLoadScene = new("DontDestroyOnLoad", -1);

    public bool IsValid => !string.IsNullOrEmpty(Name);
}
