namespace Engine.Platform;

/// <summary>The device's vibration motor: short impacts of three strengths and a success pattern.</summary>
public interface IHaptics
{
    void Light();
    void Medium();
    void Heavy();
    void Success();
}
