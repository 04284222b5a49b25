/*
 * Checks that reversing a curve mirrors it in time and leaves the source curve unchanged.
 */
using Engine.Tweens;
using StaticTools;

namespace TarnFruit.Tests.Common;

public sealed class ReverseCurveTests
{
    [Fact]
    public void Reverse_MirrorsKeysInTime()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 1f, 3f), new Keyframe(1f, 5f, 4f, 6f));

        var reversed = curve.Reverse();

        // The last key comes first, its tangents swapped and negated: 4 and 6 become -6 and -4.
        Assert.Equal(new[] { new Keyframe(0f, 5f, -6f, -4f), new Keyframe(1f, 2f, -3f, -1f) }, reversed.Keys);
        Assert.Equal(curve.Evaluate(0.25f), reversed.Evaluate(0.75f), 4);
        Assert.Equal(new Keyframe(0f, 2f, 1f, 3f), curve[0]);
    }
}
