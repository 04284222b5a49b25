/*
 * Blends a start and end value by progress, first moving both along by whole cycles when a count
 * is given.
 */
using Engine.Objects;

namespace Engine.Tweens;

/// <summary>Interpolation written so progress 0 gives the start and 1 the end bit for bit.</summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float p, int cycles)
    {
        if (cycles != 0)
        {
            // Each cycle begins where the one before ended: from 2 to 5 with cycles 2, shift is 6
            // and the blend runs 8 to 11.
            float shift = (b - a) * cycles;
            a += shift;
            b += shift;
        }
        return a * (1f - p) + b * p;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float p, int cycles)
    {
        if (cycles != 0)
        {
            var shift = (b - a) * cycles;
            a += shift;
            b += shift;
        }
        return a * (1f - p) + b * p;
    }

    public static Color Lerp(Color a, Color b, float p, int cycles) => new(
        Lerp(a.r, b.r, p, cycles), Lerp(a.g, b.g, p, cycles),
        Lerp(a.b, b.b, p, cycles), Lerp(a.a, b.a, p, cycles));
}
