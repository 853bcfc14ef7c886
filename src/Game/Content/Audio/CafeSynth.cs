using Engine.Audio;

namespace Velkor.Content.Audio;

/// <summary>
/// The game's sounds, synthesised when the scene is built: nothing is recorded or downloaded, so every run sounds the
/// same and the sounds can be tuned here. Mono, 44.1 kHz. Each clip fades in and out over a few milliseconds so it
/// never clicks; the loops are cross-faded end to start so they repeat without a seam.
/// </summary>
public static class CafeSynth
{
    public const int Rate = 44100;

    private delegate float Voice(float t, Random noise);

    /// <summary>Milk running from the pitcher: soft low noise with a slow gurgle, two seconds, seamless.</summary>
    public static AudioClip PourLoop() => Loop("pour-loop", 2f, FlowNoise(900f, 3.1f, 0.5f));

    /// <summary>Chocolate is thicker: a lower, darker flow with slower bubbles.</summary>
    public static AudioClip ChocolateLoop() => Loop("chocolate-loop", 2f, FlowNoise(420f, 1.7f, 0.6f));

    /// <summary>The nail dragged through foam: a light scratch whose grain wobbles.</summary>
    public static AudioClip NailLoop() => Loop("nail-loop", 1.5f, (t, n) =>
    {
        float grain = (float)(n.NextDouble() * 2 - 1);
        return grain * 0.22f * (0.6f + 0.4f * MathF.Sin(t * MathF.Tau * 7f)) * (0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 0.67f));
    }, highPass: 0.55f);

    /// <summary>The cocoa shaker: short rattles, twelve a second.</summary>
    public static AudioClip ShakerLoop() => Loop("shaker-loop", 1f, (t, n) =>
    {
        float phase = t * 12f % 1f;
        float env = MathF.Exp(-phase * 18f);
        return (float)(n.NextDouble() * 2 - 1) * 0.45f * env;
    }, highPass: 0.8f);

    /// <summary>The fill step starting: a round "bloop" of milk meeting coffee.</summary>
    public static AudioClip Fill() => Shot("fill", 0.35f, (t, _) => Sine(t, 180f + 260f * MathF.Exp(-t * 14f)) * Decay(t, 9f) * 0.6f);

    /// <summary>The stencil sheet peeled off: paper tearing, rising.</summary>
    public static AudioClip Peel() => Shot("stencil-peel", 0.55f, (t, n) =>
    {
        float rip = (float)(n.NextDouble() * 2 - 1) * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * (40f + 80f * t)));
        return rip * 0.5f * Swell(t, 0.05f, 0.55f);
    }, highPass: 0.7f);

    /// <summary>A star caught: a two-note bell.</summary>
    public static AudioClip Star() => Shot("star", 0.7f, (t, _) => Bell(t, 1318.5f, 5f) * 0.5f + Bell(t - 0.08f, 1760f, 5f) * 0.45f);

    /// <summary>An enemy hit: a low bump with a buzz.</summary>
    public static AudioClip EnemyHit() => Shot("enemy-hit", 0.4f, (t, n) =>
        Sine(t, 110f + 120f * MathF.Exp(-t * 20f)) * Decay(t, 8f) * 0.8f + Square(t, 73f) * Decay(t, 14f) * 0.18f);

    /// <summary>A heart lost: two notes falling.</summary>
    public static AudioClip HeartLost() => Shot("heart-lost", 0.6f, (t, _) =>
        (t < 0.18f ? Soft(t, 523.3f) * Decay(t, 6f) : Soft(t, 392f) * Decay(t - 0.18f, 5f)) * 0.45f);

    /// <summary>A chest opened: a jingle of coins.</summary>
    public static AudioClip Chest() => Shot("chest", 0.9f, (t, _) =>
    {
        float s = 0f;
        float[] notes = [2093f, 2637f, 3136f, 2349f, 2794f];
        for (int i = 0; i < notes.Length; i++) s += Bell(t - i * 0.06f, notes[i], 9f) * 0.22f;
        return s;
    });

    /// <summary>A step finished: a bright "ding".</summary>
    public static AudioClip StepDone() => Shot("step-done", 0.8f, (t, _) => Bell(t, 880f, 4f) * 0.4f + Bell(t, 1320f, 6f) * 0.2f);

    /// <summary>The win: an arpeggio up to a held chord.</summary>
    public static AudioClip WinFanfare() => Shot("win-fanfare", 2.2f, (t, _) =>
    {
        float[] notes = [523.3f, 659.3f, 784f, 1046.5f];
        float s = 0f;
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.13f;
            float hold = i == notes.Length - 1 ? 1.6f : 2f - start;
            s += Brass(t - start, notes[i]) * Swell(t - start, 0.02f, hold) * 0.2f;
        }
        return s;
    });

    /// <summary>A heart popping on the win popup.</summary>
    public static AudioClip HeartPop() => Shot("heart-pop", 0.12f, (t, _) => Sine(t, 900f * MathF.Exp(-t * 25f) + 250f) * Decay(t, 30f) * 0.6f);

    /// <summary>One step of the coin counter.</summary>
    public static AudioClip CoinTick() => Shot("coin-tick", 0.05f, (t, _) => Sine(t, 2600f) * Decay(t, 90f) * 0.35f);

    /// <summary>Coins landing in the purse: a metallic clink.</summary>
    public static AudioClip CoinLand() => Shot("coin-land", 0.5f, (t, _) =>
        (Sine(t, 3520f) + 0.6f * Sine(t, 4815f) + 0.4f * Sine(t, 6131f)) * Decay(t, 12f) * 0.22f);

    /// <summary>The gift box bursting open: a sparkle sweeping up, then a pop.</summary>
    public static AudioClip GiftOpen() => Shot("gift-open", 0.9f, (t, n) =>
        Sine(t, 600f + 2400f * t) * Swell(t, 0.3f, 0.35f) * 0.25f + (t > 0.35f ? Bell(t - 0.35f, 1568f, 6f) * 0.45f : 0f));

    /// <summary>A popup sliding in.</summary>
    public static AudioClip PopupOpen() => Shot("popup-open", 0.18f, (t, _) => Soft(t, 420f + 900f * t / 0.18f) * Swell(t, 0.03f, 0.15f) * 0.3f);

    /// <summary>A popup going away.</summary>
    public static AudioClip PopupClose() => Shot("popup-close", 0.16f, (t, _) => Soft(t, 1100f - 700f * t / 0.16f) * Swell(t, 0.02f, 0.14f) * 0.28f);

    /// <summary>
    /// The café's music: sixteen seconds at 84 beats a minute, electric-piano chords over a walking bass with brushed
    /// hats, I-vi-ii-V in F. Quiet by design: it sits under the effects.
    /// </summary>
    public static AudioClip CafeMusic()
    {
        const float bpm = 84f, beat = 60f / bpm;
        float length = beat * 16f * 1.25f; // 20 beats: five bars of four
        // F maj7, D min7, G min7, C7, F maj7: roots and chord tones in Hz.
        float[][] chords =
        [
            [174.6f, 220f, 261.6f, 329.6f],
            [146.8f, 174.6f, 220f, 261.6f],
            [196f, 233.1f, 293.7f, 349.2f],
            [130.8f, 164.8f, 196f, 233.1f],
            [174.6f, 220f, 261.6f, 329.6f],
        ];
        return Loop("cafe-music", length, (t, n) =>
        {
            int bar = Math.Min(chords.Length - 1, (int)(t / (beat * 4f)));
            float inBar = t - bar * beat * 4f;
            float[] c = chords[bar];
            float s = 0f;
            // Chords on beat 1 and the "and" of 2.
            foreach (float hit in (ReadOnlySpan<float>)[0f, beat * 1.5f])
            {
                float u = inBar - hit;
                if (u < 0f) continue;
                for (int i = 1; i < c.Length; i++) s += Epiano(u, c[i] * 2f) * 0.05f;
            }
            // Walking bass: root, fifth, octave, fifth.
            int step = (int)(inBar / beat);
            float[] walk = [1f, 1.5f, 2f, 1.5f];
            float bu = inBar - step * beat;
            s += Soft(bu, c[0] / 2f * walk[Math.Min(step, 3)]) * Decay(bu, 3f) * 0.14f;
            // Brushed hat on the off-beats.
            float hu = (t + beat * 0.5f) % beat;
            s += (float)(n.NextDouble() * 2 - 1) * Decay(hu, 40f) * 0.025f;
            return s;
        }, highPass: 0f);
    }

    // ---- building blocks ----

    private static Voice FlowNoise(float cutoff, float gurgleHz, float depth)
    {
        float lp = 0f, lp2 = 0f;
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        return (t, n) =>
        {
            float x = (float)(n.NextDouble() * 2 - 1);
            lp += a * (x - lp);
            lp2 += a * (lp - lp2);
            float gurgle = 1f - depth + depth * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * gurgleHz + 1.3f * MathF.Sin(t * MathF.Tau * 0.5f)));
            return lp2 * 2.2f * gurgle;
        };
    }

    private static AudioClip Shot(string name, float seconds, Voice voice, float highPass = 0f)
    {
        float[] s = Render(seconds, voice, highPass);
        Fade(s, 0.002f, 0.01f);
        return AudioClip.Create(name, s, 1, Rate);
    }

    private static AudioClip Loop(string name, float seconds, Voice voice, float highPass = 0f)
    {
        // Render a little more and fold the overhang onto the start, so the end flows into the beginning.
        const float overlap = 0.08f;
        float[] raw = Render(seconds + overlap, voice, highPass);
        int n = (int)(seconds * Rate), o = raw.Length - n;
        var s = new float[n];
        Array.Copy(raw, s, n);
        for (int i = 0; i < o; i++)
        {
            float w = i / (float)o;
            s[i] = s[i] * w + raw[n + i] * (1f - w);
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    private static float[] Render(float seconds, Voice voice, float highPass)
    {
        int count = (int)(seconds * Rate);
        var samples = new float[count];
        var noise = new Random(1234);
        float previous = 0f, hp = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = voice(i / (float)Rate, noise);
            if (highPass > 0f)
            {
                // One-pole high-pass: keeps noise bright for scratches and rattles.
                hp = highPass * (hp + x - previous);
                previous = x;
                x = hp;
            }
            samples[i] = x;
        }
        return samples;
    }

    private static void Fade(float[] s, float inSeconds, float outSeconds)
    {
        int fi = Math.Min(s.Length, (int)(inSeconds * Rate)), fo = Math.Min(s.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fi; i++) s[i] *= i / (float)fi;
        for (int i = 0; i < fo; i++) s[s.Length - 1 - i] *= i / (float)fo;
    }

    private static float Sine(float t, float hz) => t < 0f ? 0f : MathF.Sin(MathF.Tau * hz * t);
    private static float Soft(float t, float hz) => t < 0f ? 0f : Sine(t, hz) + 0.25f * Sine(t, hz * 2f) + 0.08f * Sine(t, hz * 3f);
    private static float Square(float t, float hz) => t < 0f ? 0f : MathF.Sign(Sine(t, hz)) * 0.5f + 0.5f * Sine(t, hz * 3f) / 3f;
    private static float Decay(float t, float rate) => t < 0f ? 0f : MathF.Exp(-t * rate);
    private static float Bell(float t, float hz, float rate) => t < 0f ? 0f : (Sine(t, hz) + 0.4f * Sine(t, hz * 2.76f) * Decay(t, rate * 2f)) * Decay(t, rate);
    private static float Brass(float t, float hz) => t < 0f ? 0f : Sine(t, hz) + 0.5f * Sine(t, hz * 2f) + 0.3f * Sine(t, hz * 3f) + 0.15f * Sine(t, hz * 4f);
    private static float Epiano(float t, float hz) => t < 0f ? 0f : (Sine(t, hz) + 0.3f * Sine(t, hz * 2f) * Decay(t, 6f) + 0.1f * Sine(t, hz * 7f) * Decay(t, 30f)) * Decay(t, 1.4f);

    /// <summary>Rises over <paramref name="attack"/> s, holds, and dies away by <paramref name="length"/> s.</summary>
    private static float Swell(float t, float attack, float length)
    {
        if (t < 0f || t > length) return 0f;
        float up = MathF.Min(1f, t / attack);
        float down = MathF.Min(1f, (length - t) / MathF.Max(0.01f, length * 0.4f));
        return up * down;
    }
}
