using System.Globalization;
using System.Numerics;
using Data;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;
using Engine.Tweens;
using Generics;
using InputSystems;

namespace Logic;

/// <summary>
/// The component of every fruit ball. It carries out a merge once the gate has let one through
/// (the mover tweens onto its partner, becomes the next level there, and the partner goes back
/// to the pool), performs the drop of the waiting ball on release, and clears a ball at defeat.
/// <para>The object is named after its pool key followed by its value ("Prefabs/Ball" + "8"), so
/// a ball returned with its value in the name is never handed out again.</para>
/// </summary>
public sealed partial class Ball : MatchableItemGeneric<uint>
{
    /// <summary>A ball lying more than this far below its partner does not start the merge.</summary>
    public const float HEIGHT_DIFFERENCE = 2.0f;
    /// <summary>The visual collider's radius at scale 1; the collider push returns to it.</summary>
    public const float ColliderRadius = 1.278548f;

    public CollisionHandlerNumeric? collisionHandler;
    /// <summary>The aiming line below the waiting ball.</summary>
    public LineRenderer? lineRenderer;
    /// <summary>Seconds of the merge tween.</summary>
    public float moveTowardsDuration = 1f;
    /// <summary>Easing of the pop-in after a merge.</summary>
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public int number;
    private Ball? _matchedBall;
    public int addValue;
    public Vector2 localScale;
    private string _initialName = "";
    /// <summary>The waiting ball at the last press or release.</summary>
    public GameObject? ball;
    /// <summary>Set by the collider push; not read.</summary>
    public float radiuss;
    public CircleCollider2D? spritcollider;
    /// <summary>The value; the target panel looks balls up by it.</summary>
    public int thisIndex;
    public bool thisIsMatched;
    /// <summary>Shows the level's fruit picture (skins change it).</summary>
    public SpriteRenderer? sp;

    /// <summary>A copy of the level record.</summary>
    public BallMatchableData BallData => Data is BallMatchableData record ? record : default;

    public override CollisionHandlerGeneric<uint>? CollisionHandler
    {
        get => collisionHandler;
        set => collisionHandler = value as CollisionHandlerNumeric;
    }

    /// <summary>The partner of the merge in progress.</summary>
    public Ball? MatchedBall => _matchedBall;

    /// <summary>The pool key this ball's name starts with.</summary>
    public string InitialName => _initialName;

    /// <summary>
    /// Gives the ball the level of <paramref name="criteria"/>, or, for 0, advances it one level
    /// (remembering the colour it leaves in <see cref="MatchableItemGeneric{T}.previousColor"/>).
    /// </summary>
    /// <summary>The prop overlays in the skin in use.</summary>
    private void DressOverlays()
    {
        if (global::Data.BallData.instance is not { } table) return;
        if (table.colourBallSprite is { } colour && colorBall != null) colorBall.Sprite = colour;
        if (table.heavyBallSprite is { } heavy && t10Ball != null) t10Ball.Sprite = heavy;
    }

    public override void UpdateData(uint criteria)
    {
        if (criteria != 0)
        {
            // a pooled ball spawns again and again: its record's box is kept and set anew
            if (_dataBox is IReusableLevel box) box.Become(criteria);
            else _dataBox = new BallMatchableData(criteria);
            Data = _dataBox;
            _initialName = Name;
        }
        else
        {
            if (Data is null) return;
            previousColor = BallData.color;
            Data.UpdateData();
        }

        var record = BallData;
        label?.Show(ValueText(record.criteria));
        if (spriteRenderer != null) spriteRenderer.Color = record.color;
        if (sp != null) sp.Sprite = record.sprite;
        DressOverlays();
        number = record.numbers;
        Name = NameFor(_initialName, record.criteria);
        thisIsMatched = record.IsMatched;
        thisIndex = (int)record.criteria;
        // a kept board coming back brings its own counts
        if (BallItemControl.instance is { rebuilding: false } control) control.numbers.Add(number);
        UpdateLocalScale(record.localScale);
        BallItemControl.instance?.IsWin((int)record.criteria);
        addValue = record.addValue;
        localScale = record.localScale;
    }

    // made with the ball (in the pool's warm-up), so its first spawn does not box a record
    private IMatchableData<uint>? _dataBox = new BallMatchableData();

    // A ball changes level at every spawn and merge: its texts are made once per value, every
    // value's at once, so a game that reaches a value for the first time makes none.
    private const uint TopValue = 2048;
    private static readonly Dictionary<uint, string> ValueTexts = AllValueTexts();
    private static readonly Dictionary<(string, uint), string> Names = new();

    private static Dictionary<uint, string> AllValueTexts()
    {
        var texts = new Dictionary<uint, string>();
        for (uint v = 2; v <= TopValue; v *= 2) texts[v] = v.ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private static string ValueText(uint value)
    {
        if (!ValueTexts.TryGetValue(value, out var text))
            ValueTexts[value] = text = value.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    private static string NameFor(string initialName, uint value)
    {
        if (Names.TryGetValue((initialName, value), out var name)) return name;
        for (uint v = 2; v <= TopValue; v *= 2) Names.TryAdd((initialName, v), initialName + ValueText(v));
        if (!Names.TryGetValue((initialName, value), out name))
            Names[(initialName, value)] = name = initialName + ValueText(value);
        return name;
    }

    public override void OnMatch(IMatchableItem<uint> matchedObject) => MatchBalls((Ball)matchedObject);

    public override void OnMatch2(IMatchableItem<uint> matchedObject) => MatchBalls2((Ball)matchedObject);

    public void SwitchPhysics(bool state) => CollisionHandler?.SwitchPhysics(state);

    public void SetLineRendererActive(bool state)
    {
        if (lineRenderer != null) lineRenderer.GameObject.SetActive(state);
    }

    private Action<System.Numerics.Vector3>? _onPressed;
    private Action? _onRelease;

    protected override void OnEnable()
    {
        Transform.LocalPosition = new Vector3(0f, 1.52f, 0f);
        // the handlers are made once: a pooled ball joins and leaves at every spawn and merge
        InputListener.OnPress += _onPressed ??= OnPressed;
        InputListener.OnRelease += _onRelease ??= OnRelease;
        UpdateData(0);
    }

    protected override void OnDisable()
    {
        InputListener.OnPress -= _onPressed;
        InputListener.OnRelease -= _onRelease;
        SwitchPhysics(true);
        _matchedBall = null;
        Data = null;
        SetLineRendererActive(false);
    }
}
