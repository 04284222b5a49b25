using System.Numerics;
using System.Globalization;
using Data;
using Engine.Objects;
using Engine.Physics;
using HostBridge;
using InputSystems;

namespace Generics;

/// <summary>
/// Owns a ball's rigid body: switches its physics on and off, steers it while the player aims,
/// turns contacts with other balls into merge checks, and asks the host for a short vibration
/// on the ball's first separations from whatever it bounced on.
/// </summary>
public class CollisionHandlerGeneric<T> : Component where T : INumber<T>
{
    /// <summary>Name of the board frame, whose contacts never vibrate.</summary>
    public const string FramesName = "Frames";

    public Constants.TagsNames.Tags comparingTag = Constants.TagsNames.Tags.Ball;
    public float gravityScale = 2f;
    public Rigidbody2D? myRigidbody;
    /// <summary>Not used.</summary>
    public int layerMask;
    /// <summary>Not used.</summary>
    public bool canMatch;
    protected MatchableItemGeneric<T>? _matchable;
    /// <summary>Bounces counted for vibration; never reset, so a reused ball keeps its count.</summary>
    public int collistionIndex;
    public bool isCollistion = true;
    /// <summary>Vibration length in milliseconds before the first bounce.</summary>
    public int baseIndex = 50;

    public MatchableItemGeneric<T>? Matchable => _matchable;

    public void Initialize(MatchableItemGeneric<T> matchable) => _matchable = matchable;

    /// <summary>On: dynamic with <see cref="gravityScale"/>; off: kinematic without gravity. Either way still.</summary>
    public void SwitchPhysics(bool state)
    {
        if (myRigidbody == null) return;
        myRigidbody.BodyType = state ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        myRigidbody.GravityScale = state ? gravityScale : 0f;
        myRigidbody.Velocity = Vector2.Zero;
    }

    /// <summary>Gravity only: <see cref="gravityScale"/> when on, none when off.</summary>
    public void SwitchPhysicsSimulation(bool state)
    {
        if (myRigidbody == null) return;
        myRigidbody.GravityScale = state ? gravityScale : 0f;
    }

    /// <summary>
    /// Called every physics step while aiming: slides the ball horizontally towards the x of
    /// <paramref name="initialRigidbodyPosition"/> plus <paramref name="newPositionOffset"/>; never vertically.
    /// </summary>
    public void MoveToPosition(Vector3 initialRigidbodyPosition, Vector3 newPositionOffset)
    {
        if (myRigidbody == null) return;
        float dx = initialRigidbodyPosition.X + newPositionOffset.X - myRigidbody.Position.X;
        myRigidbody.Velocity = new Vector2(dx * InputController.Sensitivity * Time.FixedDeltaTime, 0f);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => ProcessCollision(collision);

    protected override void OnCollisionStay2D(Collision2D collision) => ProcessCollision(collision);

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (!isCollistion) return;
        if (collision.Collider.GameObject.Name == FramesName) return;
        collistionIndex += 1;
        int length = baseIndex - 10 * collistionIndex;
        if (length >= 1) RivizUtility.SendShakeEvent(LengthText(length));
    }

    // Bounces vibrate often; the few lengths they use are written once.
    private static readonly string?[] LengthTexts = new string?[64];

    private static string LengthText(int length)
    {
        if (length >= LengthTexts.Length) return length.ToString(CultureInfo.InvariantCulture);
        return LengthTexts[length] ??= length.ToString(CultureInfo.InvariantCulture);
    }

    public void ProcessCollision(Collision2D contact)
    {
        if (TryGetIMatchable(contact, out var item) && item != null) _matchable?.OnCollisionDetected(item);
    }

    /// <summary>True when the other side carries the compared tag; <paramref name="item"/> is then its item, if any.</summary>
    public bool TryGetIMatchable(Collision2D contact, out IMatchableItem<T>? item)
    {
        var other = contact.GameObject;
        if (other.CompareTag(Constants.TagsNames.GetTag(comparingTag)))
        {
            item = other.GetComponent<IMatchableItem<T>>();
            return true;
        }
        item = null;
        return false;
    }
}
