namespace Engine.Rendering;

/// <summary>How the backend draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera.</summary>
    Billboard = 0,
    /// <summary>A square lying flat (facing +Y), like sprinkles on a surface.</summary>
    HorizontalBillboard = 1,
    /// <summary>A quad facing the camera, stretched along the velocity.</summary>
    StretchedBillboard = 2,
}
