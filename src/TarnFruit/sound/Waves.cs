/*
 * Maps a 32-bit phase, 2^32 to a cycle, to one stateless sample, with Blep smoothing the jumps.
 */
namespace TarnFruit.Sound;

/// <summary>Band-limited saw and square (polynomial smoothing at each jump, so no harsh aliasing).</summary>
internal static class Waves
{
    private const float PhaseScale = 1f / 4294967296f;

    public static float Saw(uint phase, uint step)
    {
        float t = phase * PhaseScale, dt = step * PhaseScale;
        return 2f * t - 1f - Blep(t, dt);
    }

    public static float Square(uint phase, uint step)
    {
        float t = phase * PhaseScale, dt = step * PhaseScale;
        // The fall at t = 0.5 needs its own correction, so it is shifted onto Blep's wrap.
        float half = t + 0.5f;
        if (half >= 1f) half -= 1f;
        return (t < 0.5f ? 1f : -1f) + Blep(t, dt) - Blep(half, dt);
    }

    private static float Blep(float t, float dt)
    {
        // At t = 0 this gives -1, so Saw returns 0, midway through its jump.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
