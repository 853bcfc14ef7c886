namespace Velkor;

/// <summary>The game camera's shake (ShakeVirtualCam): each call restarts a shake of the configured length.</summary>
public interface ICameraShake
{
    void ShakeCam();
}
