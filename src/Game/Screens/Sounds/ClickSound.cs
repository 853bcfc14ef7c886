using Engine.Audio;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The buttons' click, made in code: a short wooden "tock" (a falling tone with a quick decay and its octave) over
/// a faint burst of noise for the attack. About 60 ms, mono, 44.1 kHz.
/// </summary>
public static class ClickSound
{
    public const int SampleRate = 44100;
    public const float Seconds = 0.06f;

    /// <summary>A new clip holding the click.</summary>
    public static AudioClip Create()
    {
        int count = (int)(SampleRate * Seconds);
        var samples = new float[count];
        // Fixed seed: every run clicks the same.
        var noise = new Random(7);
        double phase = 0, phase2 = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // The pitch drops from 1.9 kHz to 1.1 kHz, which reads as a knock rather than a beep.
            float frequency = 1100f + 800f * MathF.Exp(-t * 90f);
            phase += 2.0 * Math.PI * frequency / SampleRate;
            phase2 += 2.0 * Math.PI * frequency * 2.01 / SampleRate;
            float body = MathF.Sin((float)phase) * MathF.Exp(-t * 70f);
            float overtone = 0.35f * MathF.Sin((float)phase2) * MathF.Exp(-t * 140f);
            float attack = (float)(noise.NextDouble() * 2.0 - 1.0) * 0.5f * MathF.Exp(-t * 600f);
            // A 1 ms fade-in keeps the first sample from popping.
            float fadeIn = MathF.Min(1f, t / 0.001f);
            samples[i] = 0.55f * fadeIn * (body + overtone + attack);
        }
        // And a fade-out over the last 5 ms, so the end is silent.
        int tail = (int)(SampleRate * 0.005f);
        for (int i = 0; i < tail; i++) samples[count - 1 - i] *= i / (float)tail;
        return AudioClip.Create("ui-click", samples, 1, SampleRate);
    }
}
