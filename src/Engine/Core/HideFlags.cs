namespace Engine;

/// <summary>How an object shows in the scene's object list and in saves.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    DontSave = 2,
}
