using System.Numerics;
using Engine.Graphics;
using Engine.Objects;
using Engine.Physics;

namespace Effects;

/// <summary>
/// Fits the board to the screen's width: the side walls stand just outside the screen's edges
/// (<see cref="EdgeMargin"/> past the top-right corner), and the frame is stretched to the screen's
/// shape. The walls are made thick enough that their inner faces stay at ±<see cref="InnerFace"/>,
/// so the balls meet the same walls on every screen. A resized window fits them again.
/// </summary>
public sealed class ScreenControll : Component
{
    public const float EdgeMargin = 0.42f;
    /// <summary>Horizontal scale of the frame per unit of screen width ÷ height.</summary>
    public const float FrameFactor = 2.53f;

    public static ScreenControll? instance;

    /// <summary>Left and right walls (children of this object, with box colliders).</summary>
    public Transform? a, b;
    /// <summary>Screen width ÷ height.</summary>
    public float percentage;
    public Transform? fram;
    public Camera? mainCamera;
    /// <summary>Half the box's inside width, where the walls' inner faces stay.</summary>
    public float InnerFace = 4.9f;

    private Vector2 _fittedTo;

    protected override void Awake()
    {
        instance = this;
        PlaceWalls();
    }

    protected override void OnEnable()
    {
        // the walls may be given after creation
        PlaceWalls();
        JudgeWidthHeigth();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update()
    {
        if (mainCamera == null || mainCamera.ScreenSize == _fittedTo) return;
        PlaceWalls();
        JudgeWidthHeigth();
    }

    /// <summary>The frame's width follows the screen's shape.</summary>
    public void JudgeWidthHeigth()
    {
        var size = ScreenSize;
        percentage = size.Y <= 0f ? 1f : size.X / size.Y;
        if (fram != null) fram.LocalScale = new Vector3(percentage * FrameFactor, 1f, 1f);
    }

    private Vector2 ScreenSize => mainCamera?.ScreenSize ?? new Vector2(1080f, 1920f);

    private void PlaceWalls()
    {
        _fittedTo = ScreenSize;
        float x = WallX();
        // never inside the box: a screen narrower than the box keeps the walls at its sides
        float thickness = MathF.Max(0.1f, 2f * (x - InnerFace));
        x = InnerFace + thickness / 2f;
        Place(a, -x, thickness);
        Place(b, x, thickness);
    }

    /// <summary>The world x of the screen's top-right corner, plus the margin, relative to this object.</summary>
    private float WallX()
    {
        if (mainCamera == null) return InnerFace + 0.5f;
        var corner = mainCamera.ScreenToWorldPoint(new Vector2(mainCamera.ScreenSize.X, 0f));
        return corner.X - Transform.Position.X + EdgeMargin;
    }

    private static void Place(Transform? wall, float x, float thickness)
    {
        if (wall == null) return;
        wall.LocalPosition = new Vector3(x, 0f, 0f);
        if (wall.GameObject.GetComponent<BoxCollider2D>() is { } box) box.Size = new Vector2(thickness, box.Size.Y);
    }
}
