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
        if (_matchable is null) return;
        var item = MetItem(contact.GameObject);
        if (item != null) _matchable.OnCollisionDetected(item);
    }

    /// <summary>True when the other side carries the compared tag; <paramref name="item"/> is then its item, if any.</summary>
    public bool TryGetIMatchable(Collision2D contact, out IMatchableItem<T>? item)
    {
        var other = contact.GameObject;
        if (other.CompareTag(ComparedTag))
        {
            item = other.GetComponent<IMatchableItem<T>>();
            return true;
        }
        item = null;
        return false;
    }

    // A ball touches a few others for many steps in a row: the tag test and the component lookup
    // are made once per other object and kept while its tag, the compared tag and the item stand.
    // (A tag is compared by reference there: the same string object is the same tag.)
    // The objects are kept apart from what is known of them, so the search reads references only.
    // Each object is looked for from a slot picked by its id, onwards, up to the first empty slot
    // (slots are only ever taken over, never emptied); a full table gives up that first slot.
    private readonly record struct Met(string Tag, Constants.TagsNames.Tags Compared, IMatchableItem<T>? Item, Component? ItemComponent);

    private const int RememberedBits = 3, Remembered = 1 << RememberedBits;
    private readonly GameObject?[] _metObjects = new GameObject?[Remembered];
    private readonly Met[] _met = new Met[Remembered];
    private string? _comparedTag;
    private Constants.TagsNames.Tags _comparedTagOf;

    private string ComparedTag
    {
        get
        {
            if (_comparedTag is null || _comparedTagOf != comparingTag)
            {
                _comparedTag = Constants.TagsNames.GetTag(comparingTag);
                _comparedTagOf = comparingTag;
            }
            return _comparedTag;
        }
    }

    /// <summary>The item of <paramref name="other"/> when it carries the compared tag; null otherwise.</summary>
    private IMatchableItem<T>? MetItem(GameObject other)
    {
        var tag = other.Tag;
        var objects = _metObjects;
        int home = (int)(((uint)other.InstanceId * 0x9E3779B1u) >> (32 - RememberedBits));
        int slot = -1, free = -1;
        for (int n = 0; n < Remembered; n++)
        {
            int i = (home + n) & (Remembered - 1);
            var o = objects[i];
            if (ReferenceEquals(o, other))
            {
                slot = i;
                break;
            }
            if (o is null)
            {
                free = i;
                break;
            }
        }
        if (slot >= 0)
        {
            ref readonly var m = ref _met[slot];
            if (ReferenceEquals(m.Tag, tag) && m.Compared == comparingTag && m.ItemComponent is not { IsDestroyed: true }) return m.Item;
            // stale: looked up again below, and kept in the same place
        }
        // An object without the tag is remembered as no item (the board's frame is touched all the
        // time); one with the tag but no item yet is looked up again next time.
        IMatchableItem<T>? item = null;
        if (string.Equals(tag, ComparedTag, StringComparison.Ordinal))
        {
            item = other.GetComponent<IMatchableItem<T>>();
            if (item is null) return null;
        }
        if (slot < 0) slot = free >= 0 ? free : home;
        objects[slot] = other;
        _met[slot] = new Met(tag, comparingTag, item, item as Component);
        return item;
    }
}
