using Engine;
using Engine.Cameras;

namespace Velkor;

/// <summary>
/// Shakes the game's virtual camera through its noise gains. Every call restarts a shake of the configured length,
/// so a spill that calls it each frame shakes for as long as it lasts plus one shake length. Kept as a countdown
/// rather than a routine, so a shake asked for every frame costs nothing.
/// </summary>
public class ShakeVirtualCam : Behaviour, ICameraShake
{
    public VirtualCamera vCam;
    public VirtualCameraNoise vCamNoise;

    private float m_remaining;
    private bool m_shaking;

    public bool IsShaking => m_shaking;

    protected override void Start()
    {
        if (vCam is null) vCam = GetComponent<VirtualCamera>();
        if (vCam is null)
        {
            Log.Warning($"ShakeVirtualCam '{Name}': no virtual camera to shake.");
            return;
        }
        vCamNoise = vCam.Noise ?? vCam.GameObject.AddComponent<VirtualCameraNoise>();
        vCamNoise.AmplitudeGain = 0f;
        vCamNoise.FrequencyGain = 0f;
    }

    public void ShakeCam()
    {
        if (vCamNoise is null || vCamNoise.IsDestroyed)
        {
            if (vCam is null || vCam.IsDestroyed) return;
            vCamNoise = vCam.Noise;
            if (vCamNoise is null) return;
        }
        var settings = GameplayConfig.Settings;
        vCamNoise.AmplitudeGain = settings.shakeAmp;
        vCamNoise.FrequencyGain = settings.shakefrq;
        m_remaining = settings.shakeDuration;
        m_shaking = true;
    }

    protected override void Update()
    {
        if (!m_shaking) return;
        m_remaining -= Time.DeltaTime;
        if (m_remaining > 0f) return;
        m_shaking = false;
        if (vCamNoise is null || vCamNoise.IsDestroyed) return;
        vCamNoise.AmplitudeGain = 0f;
        vCamNoise.FrequencyGain = 0f;
    }

    protected override void OnDisable()
    {
        // A shake must not outlive the component that started it.
        m_shaking = false;
        if (vCamNoise is null || vCamNoise.IsDestroyed) return;
        vCamNoise.AmplitudeGain = 0f;
        vCamNoise.FrequencyGain = 0f;
    }
}
