using System.Collections;
using System.Numerics;
using Controllers;
using Data;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using Engine.Routines;
using HostBridge;
using Managers;
using StaticTools;
using Views;

namespace Logic;

// The drop of the waiting ball and the clearing at defeat. Every ball on the board listens to the
// press and release; the first handler that gets through does the work and closes input.
public sealed partial class Ball
{
    /// <summary>Mass of a dropped heavy ball.</summary>
    public const float HeavyMass = 200f;
    private static readonly WaitForSeconds TrailLinger = new(1f);

    /// <summary>Press handler: takes note of the waiting ball and retires the drag hint.</summary>
    public void OnPressed(Vector3 pos)
    {
        _ = pos;
        if (GameManager.Instance is not { canPressed: true }) return;
        ball = ItemSpawner.Instance?.newBall;
        if (ball == null) return;
        if (GamePanel.instance is { haveShowHand: false } hud)
        {
            hud.haveShowHand = true;
            if (hud.guideHand != null) hud.guideHand.SetActive(false);
        }
    }

    /// <summary>
    /// Release handler, run after the input controller and the spawner have had the release.
    /// The spent colour ball of the last colour merge is not deleted here: it went back to the
    /// pool when its merge ended and may already be out again as the ball being dropped.
    /// </summary>
    public void OnRelease()
    {
        var manager = GameManager.Instance;
        if (ItemSpawner.Instance is not { isRelease: true } spawner || manager is not { canPressed: true }) return;
        manager.canPressed = false;

        SetLineRendererActive(false);
        if (GamePanel.instance is { } hud)
        {
            if (hud.cacel10t != null && hud.cacel10t.GameObject.ActiveSelf) hud.cacel10t.GameObject.SetActive(false);
            if (hud.cancelcolor != null && hud.cancelcolor.GameObject.ActiveSelf) hud.cancelcolor.GameObject.SetActive(false);
            hud.PropDropped();
        }
        manager.canProP = false;

        ball = spawner.newBall;
        if (ball == null) return;
        var dropped = ball;
        var body = dropped.GetComponent<Rigidbody2D>();
        if (body != null) body.CollisionDetection = CollisionDetectionMode2D.Discrete;
        var item = dropped.GetComponent<Ball>();
        item?.SetLineRendererActive(false);
        StartSteps(StopTrailLater, dropped);

        if (item != null && IsShowing(item.t10Ball))
        {
            manager.canPressed = false;
            if (body != null) body.Mass = HeavyMass;
            spawner.Destory10t(dropped);
        }
    }

    // Steps rather than an iterator: every drop runs it, and pooled steps allocate nothing.
    private static readonly RoutineStep<GameObject> StopTrailLater = static (dropped, step) =>
    {
        if (step == 0) return TrailLinger;
        if (dropped == null || dropped.Transform.ChildCount == 0) return RoutineSteps.End;
        var trail = dropped.Transform.GetChild(0).GameObject.GetComponent<TrailRenderer>();
        if (trail != null) trail.Enabled = false;
        return RoutineSteps.End;
    };

    /// <summary>Clears the ball at defeat: scores it, bursts, and hides its pictures.</summary>
    public void EliminateBall()
    {
        int score = 0;
        if (GameDate.instance is { } date)
        {
            date.score += addValue;
            score = date.score;
        }
        GamePanel.instance?.ShowScore(score);
        Runtime.Prefs.SetInt("Score", score);

        int effect = addValue == 100 || addValue == 11 ? 10 : addValue;
        if (effect >= 1 && effect <= obj.Length && obj[effect - 1] is { } template)
        {
            // a pooled copy, untinted, where the ball lies (the ball stays put, hidden, until the next game)
            var copy = BurstPool.Take(Runtime, template);
            var particles = copy.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            var node = particles != null ? particles.Transform : copy.Transform;
            copy.Transform.Position = transform.Position;
            node.LocalScale = new Vector3(localScale.X + 0.5f, localScale.Y + 0.5f, 0f);
            copy.GetComponent<ParticleSystemManager>()?.RestoreColor();
            copy.SetActive(true);
        }

        if (spriteRenderer != null) spriteRenderer.Enabled = false;
        if (Visual is { ChildCount: > 2 } visual)
        {
            // the third child draws the number, as a picture or as text
            var third = visual.GetChild(2).GameObject;
            if (third.GetComponent<SpriteRenderer>() is { } picture) picture.Enabled = false;
            if (third.GetComponent<WorldText>() is { } number) number.Enabled = false;
        }
        // a red packet riding on the ball goes with it
        if (IsShowing(hBBall)) hBBall!.GameObject.SetActive(false);

        if (RivizUtility.isVelAd) RivizUtility.SendShakeEvent("70");
    }
}
