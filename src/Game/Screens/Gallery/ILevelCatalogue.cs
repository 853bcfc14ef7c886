using Engine.Rendering;

namespace Velkor;

/// <summary>
/// What the gallery needs to know about the shipped levels without building them: each level's drink name and its
/// preview picture. The content side implements it from the level files.
/// </summary>
public interface ILevelCatalogue
{
    /// <summary>Number of levels in play order.</summary>
    int Count { get; }

    /// <summary>The drink's name of level <paramref name="index"/> (0-based), or an empty text.</summary>
    string StageName(int index);

    /// <summary>The authored picture of the finished cup of level <paramref name="index"/>, or null.</summary>
    Texture2D Preview(int index);
}
