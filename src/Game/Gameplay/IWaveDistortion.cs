namespace Velkor;

/// <summary>
/// The wave effect under a working tool (DistortionController): the controller asks for the amplitude of a step
/// type while the tool's particles flow and for -1 (calm) when they stop.
/// </summary>
public interface IWaveDistortion
{
    void SetWaveAmplitude(int type);
}
