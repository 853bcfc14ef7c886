namespace Engine.Routines;

/// <summary>Resumes after drawing, at the end of the current frame. Reusable; <see cref="Instance"/> saves the allocation.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
