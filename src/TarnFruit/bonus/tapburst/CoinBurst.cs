using System.Numerics;
using Engine.Objects;
using Engine.Tweens;

namespace Views;

/// <summary>The coins a tap throws off the red packet: each child flies out to its own spot and the burst goes.</summary>
public sealed class CoinBurst : Component
{
    public const float Duration = 0.35f;
    public float spread = 90f;

    protected override void Start()
    {
        int count = Transform.ChildCount;
        for (int i = 0; i < count; i++)
        {
            var coin = Transform.GetChild(i);
            float angle = MathF.Tau * i / count;
            coin.DOLocalMove(new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 0f), Duration);
            coin.DOScale(0.4f, Duration);
        }
        Destroy(GameObject, Duration);
    }
}
