namespace StaticTools;

/// <summary>
/// Treats two floats as the same key when they differ by less than 0.01. The hash is the float's own,
/// so inside a hash table only keys with identical hashes are ever compared: near keys match only then.
/// </summary>
internal sealed class ApproximateFloatComparer : IEqualityComparer<float>
{
    public const float Tolerance = 0.01f;

    public bool Equals(float x, float y) => MathF.Abs(x - y) < Tolerance;

    public int GetHashCode(float obj) => obj.GetHashCode();
}
