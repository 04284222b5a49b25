/*
 * Holds each credit back behind a short coin animation, and plays the button's squash on a tap.
 * HBFlay lists the amount in _flights, Fly launches the coins and Pay settles it through Credit;
 * the squash moves no money. OnDisable settles whatever is still listed, and DayCheck counts the
 * unpaid bursts.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Routines;
using Engine.Tweens;

namespace Views;

/// <summary>The tap's squash and coin burst, and the coins that fly to the balance before a credit.</summary>
public sealed partial class LianDianHB
{
    public const int FlightCoins = 5;
    public const float CoinGap = 0.1f;
    public const float CoinFlightTime = 0.5f;
    private static readonly WaitForSeconds CoinWait = new(CoinGap);
    private static readonly Vector3 Squashed = new(1f, 0.6f, 1f);

    /// <summary>A credit whose coins are still flying.</summary>
    private sealed class Flight(float value, bool countsBurst)
    {
        public readonly float Value = value;
        public readonly bool CountsBurst = countsBurst;
        public bool Paid;
    }

    private readonly List<Flight> _flights = new();

    /// <summary>
    /// DayCheck adds this to the stored count, so a configuration applied mid-flight keeps
    /// unwritten bursts: 3 stored and 1 flying give 4.
    /// </summary>
    private int PendingBursts()
    {
        int n = 0;
        foreach (var flight in _flights) if (flight.CountsBurst && !flight.Paid) n++;
        return n;
    }

    /// <summary>Coins fly from <paramref name="position"/>, then <paramref name="value"/> is credited.</summary>
    public void UseCoinFlay(float value, Vector3 position) => HBFlay(value, position, countsBurst: false);

    private void HBFlay(float value, Vector3 position, bool countsBurst)
    {
        var flight = new Flight(value, countsBurst);
        // Listed before the coroutine starts, so a disable during the animation still finds the
        // credit.
        _flights.Add(flight);
        if (IsActiveAndEnabled) StartCoroutine(Fly(flight, position));
        else Pay(flight);
    }

    private System.Collections.IEnumerator Fly(Flight flight, Vector3 position)
    {
        for (int i = 0; i < FlightCoins; i++)
        {
            Coin(position);
            // Also waits after the last coin, so payment comes at about 5 × 0.1 = 0.5 s, as the
            // first coin lands; the last lands near 0.9 s.
            yield return CoinWait;
        }
        Pay(flight);
    }

    private void Pay(Flight flight)
    {
        if (flight.Paid) return;
        // Marked and unlisted before crediting, so a repeated call pays nothing and the loop in
        // PayPendingNow ends.
        flight.Paid = true;
        _flights.Remove(flight);
        Credit(flight.Value, flight.CountsBurst);
    }

    /// <summary>The component goes before its coins land: every credit still flying is paid now.</summary>
    private void PayPendingNow()
    {
        while (_flights.Count > 0) Pay(_flights[0]);
    }

    private void Coin(Vector3 position)
    {
        // A missing reference drops only the picture; Fly still pays.
        if (coinTemplate is null || effectParent is null || targetPos is null) return;
        var coin = Runtime.Instantiate(coinTemplate, effectParent);
        coin.Transform.Position = position;
        coin.Transform.LocalScale = Vector3.One;
        coin.Transform.DOMove(targetPos.Position, CoinFlightTime).OnComplete(static c => c.Runtime.Destroy(c), coin);
    }

    private void Squash()
    {
        if (liandianHB_Img is null) return;
        var picture = liandianHB_Img.Transform;
        // Quick taps overlap: without the stop and reset, a squash would start from a
        // half-squashed picture.
        picture.DOKill();
        picture.LocalScale = Vector3.One;
        picture.DOScale(Squashed, 0.15f).OnComplete(static self => self.Unsquash(), this);
    }

    private void Unsquash()
    {
        liandianHB_Img?.Transform.DOScale(Vector3.One, 0.05f);
        if (coinBurstTemplate is null || effectParent is null || liandianHB_Img is null) return;
        var burst = Runtime.Instantiate(coinBurstTemplate, effectParent);
        burst.Transform.Position = liandianHB_Img.Transform.Position;
    }
}
