using System.Collections;
using System.Numerics;
using Controllers;
using Data;
using Engine.Physics;
using Engine.Routines;
using Engine.Tweens;
using HostBridge;
using Managers;
using ObjectPools;
using Views;

namespace Logic;

// The merge: marking the pair, scoring, advert pacing, the move onto the partner, the burst and
// shake of long chains, and the upgrade at the partner's place.
public sealed partial class Ball
{
    private const float ColliderPush = 1.5f;
    private static readonly WaitForSeconds PushHold = new(0.01f);
    private static readonly WaitForSeconds PushSettle = new(0.1f);

    /// <summary>
    /// Whether this ball may start an ordinary merge with <paramref name="other"/>: both must be
    /// free (a partner of another merge never starts one), this ball must not lie more than
    /// <see cref="HEIGHT_DIFFERENCE"/> below the other, and a ball with a partner merges only with it.
    /// </summary>
    public bool CanStartMatch(Ball other)
    {
        if (other.Data is not { IsMatched: false }) return false;
        if (Data is not { IsMatched: false }) return false;
        float dy = transform.Position.Y - other.transform.Position.Y;
        if (MathF.Abs(dy) > HEIGHT_DIFFERENCE && dy < HEIGHT_DIFFERENCE) return false;
        if (_matchedBall != null && !ReferenceEquals(_matchedBall, other)) return false;
        return true;
    }

    /// <summary>The ordinary merge: this ball moves onto <paramref name="other"/> and becomes the next level.</summary>
    public void MatchBalls(Ball other)
    {
        if (!CanStartMatch(other)) return;
        MarkPair(other);
        int score = AddScore();
        var manager = GameManager.Instance;
        if (manager != null)
        {
            manager.adCount += 1;
            if (manager.adCount == 5) manager.FillScreen();
            int k = manager.chapingjiange;
            if (k != 0 && manager.adCount % k == 0) manager.Vel_ChaPing();
        }
        var prefs = Runtime.Prefs;
        if (prefs.GetString("levelUpIOS") == "") prefs.SetString("levelUpIOS", "1");
        StoreProgress(score);
        // Every ordinary merge counts toward both super red packets' merge tasks.
        Views.SuperPanel.instance?.AddTaskValue(0);
        Views.SuperHB.instance?.BallCountAdd();
        if (manager != null)
        {
            manager.isMatching = true;
            manager.time = 0f;
            manager.index += 1;
        }
        MoveTowardsOther(other, isColor: false);
    }

    /// <summary>
    /// The colour merge: <paramref name="other"/> is the colour ball, already stripped of its
    /// overlay by the gate. No level test; this ball moves onto it and becomes its own next level.
    /// </summary>
    public void MatchBalls2(Ball other)
    {
        if (!IsFree || !other.IsFree) return;
        MarkPair(other);
        int score = AddScore();
        if (GameManager.Instance is { } manager) manager.adCount += 1;
        StoreProgress(score);
        MoveTowardsOther(other, isColor: true);
        if (GamePanel.instance is { } hud) hud.isPropball = false;
    }

    private void MarkPair(Ball other)
    {
        _matchedBall = other;
        other.Data!.IsMatched = true;
        other.SwitchPhysics(false);
        SwitchPhysics(false);
        Data!.IsMatched = true;
    }

    /// <summary>Scores this ball's level, vibrates and shows the score; returns the new score.</summary>
    private int AddScore()
    {
        int score = 0;
        if (GameDate.instance is { } date)
        {
            date.score += BallData.addValue;
            score = date.score;
        }
        RivizUtility.SendShakeEvent("70");
        GamePanel.instance?.ShowScore(score);
        return score;
    }

    private void StoreProgress(int score)
    {
        var prefs = Runtime.Prefs;
        var hud = GamePanel.instance;
        prefs.SetFloat("LevelProcess", hud?.levelProcess?.FillAmount ?? 0f);
        prefs.SetInt("Score", score);
        if (GameDate.instance is { } date && score >= date.highestScore)
        {
            hud?.ShowHighestScore(score);
            date.highestScore = score;
            prefs.SetInt("HighestScore", score);
        }
    }

    /// <summary>
    /// The move, with the effects of the chain length c (<c>GameManager.index</c>): from c = 3 a
    /// collider push and a camera shake (size 2, 3 from c = 5), from c = 5 the compound red
    /// packet; the burst grows by 0.25, 0.75 or 1.55 over the level's scale.
    /// </summary>
    private void MoveTowardsOther(Ball other, bool isColor)
    {
        int c = GameManager.Instance?.index ?? 0;
        float added;
        if (c >= 5)
        {
            AddForce(ColliderPush);
            ShakeCamera(3);
            GamePanel.instance?.CompoundHbEvent();
            added = 1.55f;
        }
        else if (c >= 3)
        {
            AddForce(ColliderPush);
            ShakeCamera(2);
            added = 0.75f;
        }
        else
        {
            added = 0.25f;
        }
        var burstScale = new Vector3(localScale.X + added, localScale.Y + added, 0f);

        AudioManager.Instance?.PlayFxSound(AudioFxTypes.Collapse);

        if (IsShowing(hBBall))
        {
            hBBall!.GameObject.SetActive(false);
            GamePanel.instance?.OpenDiamondPanel();
        }
        else if (IsShowing(other.hBBall))
        {
            other.hBBall!.GameObject.SetActive(false);
            GamePanel.instance?.OpenDiamondPanel();
        }

        var record = BallData;
        int effect = addValue == 100 ? 10 : record.addValue;
        var target = other.transform.Position;
        SpawnMatchVfx(burstScale, target, effect);

        if (record.criteria >= 64) moveTowardsDuration = 0.28f;
        _ = isColor;
        transform.DOMove(target, moveTowardsDuration).SetEase(Ease.InOutQuint).Recycle()
            .OnComplete(MoveDone, this);
    }

    // Static with the ball as argument, so a merge makes no closures.
    private static readonly Action<Ball> MoveDone = static ball => ball.OnMoveAnimationComplete();
    private static readonly Action<Ball> PopSettle = static ball => ball.transform.DOScale(1f, 0.1f).SetEase(ball.animationCurve).Recycle();
    private static readonly Func<CircleCollider2D, float> RadiusOf = static c => c.Radius;
    private static readonly Action<CircleCollider2D, float> SetRadius = static (c, r) => c.Radius = r;
    private static readonly RoutineStep<Ball> ShrinkCollider = static (ball, step) => ball.ShrinkColliderStep(step);

    private static void ShakeCamera(int size) => GameFieldManager.Instance?.BallMatchShake(size);

    /// <summary>The end of the move: upgrade here, pop in, and send the partner back to the pool.</summary>
    private void OnMoveAnimationComplete()
    {
        UpdateData(0);
        canMatch = true;

        var node = transform;
        node.LocalScale = Vector3.Zero;
        node.DOScale(1.1f, 0.25f).SetEase(animationCurve).Recycle().OnComplete(PopSettle, this);

        if (Data is { } data) ItemSpawner.Instance?.UpdateMaxSpawnedCriteria(data.Criteria);

        if (_matchedBall is { } partner && partner != null)
        {
            partner.canMatch = true;
            partner.Name = _initialName;
            partner.moveTowardsDuration = 0.2f;
            // The spent colour ball goes back to the pool like any partner and may be handed out
            // again as the next waiting ball, so nothing may delete it later.
            if (GameManager.Instance is { } manager && manager.currentColorBall == partner.GameObject)
                manager.currentColorBall = null;
            GameObjectPool.PushBackGameObject(partner.GameObject);
        }

        if (Data is { } mine) mine.IsMatched = false;
        _matchedBall = null;
        SwitchPhysics(true);
    }

    /// <summary>Swells the visual's collider by <paramref name="f"/> for a moment, pushing the neighbours apart.</summary>
    public void AddForce(float f)
    {
        radiuss = ColliderRadius;
        spritcollider = Visual?.GameObject.GetComponent<CircleCollider2D>();
        if (spritcollider is not { } collider) return;
        Tween.To(GameObject, collider, RadiusOf, SetRadius, collider.Radius * f, 0.001f);
        StartSteps(ShrinkCollider, this);
    }

    private object? ShrinkColliderStep(int step)
    {
        var collider = spritcollider; // the visual's collider, the same for every push of this ball
        switch (step)
        {
            case 0: return PushHold;
            case 1:
                if (collider is not null) Tween.To(GameObject, collider, RadiusOf, SetRadius, ColliderRadius, 0.001f);
                return PushSettle;
            default:
                if (collider is not null) collider.Radius = ColliderRadius;
                return RoutineSteps.End;
        }
    }
}
