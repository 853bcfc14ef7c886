namespace Engine.Input;

/// <summary>Where a frame's input comes from: the window backend or the scripted device of tests.</summary>
public interface IInputDevice
{
    /// <summary>Writes this frame's pointer positions, buttons and keys into <paramref name="frame"/>.</summary>
    void Poll(InputFrame frame);
}
