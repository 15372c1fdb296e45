/*
 * Computes the game's sound effects from formulas instead of loading recordings. Each public
 * method hands a name, a length in seconds and a formula to Make, which calls the formula once per
 * sample with the time t and a noise value n, then wraps the samples in a clip. The formulas mix
 * Tone, Square and n, and shape loudness with Envelope or a decaying exponential. Every call
 * computes a new clip, so callers should keep the result.
 */
using System;
using Timberline.Engine.Audio;

namespace Timberline.Content.Sounds;

/// <summary>The game's sounds, synthesised from code: short, recognisable, and the same on every run.</summary>
public static class SoundBank
{
    public const int Rate = 22050;

    public static AudioClip Win() => Make("win", 1.2f, (t, _) =>
    {
        // A rising major arpeggio.
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        // Notes change every 0.18 s, and the cap holds the last one from 0.54 s on: t = 0.4 gives
        // i = 2 and local = 0.04.
        int i = Math.Min(notes.Length - 1, (int)(t / 0.18f));
        float local = t - i * 0.18f;
        return Tone(notes[i], t) * Envelope(local, 0.01f, i == notes.Length - 1 ? 0.6f : 0.16f) * 0.5f;
    });

    public static AudioClip Fail() => Make("fail", 1.0f, (t, _) =>
    {
        float f = 392f * MathF.Pow(0.5f, t);
        return Square(f, t) * 0.25f * Envelope(t, 0.01f, 0.9f);
    });

    public static AudioClip Hydraulic() => Make("hydraulic", 1.5f, (t, n) =>
        (Tone(70f, t) * 0.3f + n * 0.15f) * Envelope(t, 0.1f, 1.3f));

    /// <summary>The harvester's saw: a buzzing two-stroke chain, a second and a half.</summary>
    public static AudioClip Saw() => Make("saw", 1.5f, (t, n) =>
        (Tone(180f, t) * 0.25f + Tone(361f, t) * 0.15f + n * 0.2f) * (0.7f + 0.3f * MathF.Sin(t * 40f)) * Envelope(t, 0.05f, 1.3f));

    /// <summary>A felled log hitting the ground: a low thud.</summary>
    public static AudioClip LogFall() => Make("logfall", 0.6f, (t, n) => (Tone(55f, t) * 0.6f + n * 0.3f) * MathF.Exp(-t * 7f));

    public static AudioClip Horn() => Make("horn", 0.6f, (t, _) =>
        (Square(311f, t) + Square(392f, t)) * 0.15f * Envelope(t, 0.02f, 0.55f));

    public static AudioClip Mud() => Make("mud", 1.0f, (t, n) => n * 0.25f * (0.6f + 0.4f * MathF.Sin(t * 9f)));

    public static AudioClip Splash() => Make("splash", 0.5f, (t, n) => n * 0.5f * MathF.Exp(-t * 8f));

    /// <summary>A log landing on the bunks: a low knock.</summary>
    public static AudioClip LogThud() => Make("logthud", 0.3f, (t, n) => (Tone(55f, t) * 0.6f + n * 0.2f) * MathF.Exp(-t * 18f));

    /// <summary>
    /// The decay leaves about 1% of the level at 0.05 s, so the cut-off is inaudible without an
    /// Envelope.
    /// </summary>
    public static AudioClip Click() => Make("click", 0.05f, (t, _) => Tone(1400f, t) * MathF.Exp(-t * 90f) * 0.4f);

    public static AudioClip Engine() => Make("engine", 1.0f, (t, n) =>
    {
        // A loop: whole cycles of 50 Hz fit the second exactly.
        float saw = 2f * (t * 50f - MathF.Floor(t * 50f + 0.5f));
        return saw * 0.18f + n * 0.03f;
    });

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        int count = (int)(seconds * Rate);
        var data = new float[count];
        // Xorshift state must start non-zero, or it stays zero; the fixed seed repeats the same
        // noise for every clip.
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < count; i++)
        {
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float n = noise / (float)uint.MaxValue * 2f - 1f;
            data[i] = Math.Clamp(sample(i / (float)Rate, n), -1f, 1f);
        }
        return new AudioClip(name, data, 1, Rate);
    }

    private static float Tone(float f, float t) => MathF.Sin(2f * MathF.PI * f * t);

    private static float Square(float f, float t) => MathF.Sin(2f * MathF.PI * f * t) >= 0f ? 1f : -1f;

    /// <summary>
    /// Linear rise over attack, then linear fall to zero at length, both in seconds: Envelope(0.08,
    /// 0.01, 0.16) is 1 - 0.07 / 0.15, about 0.53. The Max avoids dividing by zero when length
    /// equals attack.
    /// </summary>
    private static float Envelope(float t, float attack, float length) =>
        t < 0f || t > length ? 0f : t < attack ? t / attack : 1f - (t - attack) / MathF.Max(1e-3f, length - attack);
}
