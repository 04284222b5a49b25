/*
 * Tests small visual pieces one at a time: the side walls fitted to the screen, the spinning coin,
 * effects that remove themselves, the flying icon and the money pop-up. Each test builds just the
 * objects its piece needs, advances the headless scene by set times and checks values on either
 * side of a deadline or near the middle of a motion. Float results are compared within tolerances,
 * since the frame steps do not add up exactly.
 */
using System.Numerics;
using Effects;
using Engine.Graphics;
using Engine.Headless;
using Engine.Physics;
using Engine.UI;
using TarnFruit.Tests.Economy;

namespace TarnFruit.Tests.Effects;

[Collection("Board")]
public sealed class EffectPiecesTests
{
    /// <summary>
    /// For 1080 by 1920 the aspect is 0.5625 and half the view is 9.6 × 0.5625 = 5.4 wide. The
    /// wall's centre stands 0.42 past that, at 5.82, and the frame scale is 2.53 × 0.5625 = 1.423.
    /// In the third row half the view is 4.43, inside the box side at 4.9, so the wall is placed
    /// from the box instead.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1.423f, 5.82f)]
    [InlineData(1440f, 1920f, 1.898f, 7.62f)]
    [InlineData(1080f, 2340f, 1.168f, 4.95f)] // the screen's edge lies inside the box: the walls stay at its sides
    public void The_walls_stand_past_the_screen_edges_with_their_inner_faces_at_the_box_sides(float width, float height, float frameScale, float wallX)
    {
        using var fixture = new SceneFixture();
        var camera = fixture.Create<Camera>("Main Camera");
        camera.OrthographicSize = 9.6f;
        camera.ScreenSize = new Vector2(width, height);
        var obj = fixture.Create("ScreenControll");
        // Kept inactive until the walls, frame and camera are assigned, because the fitting uses
        // them once it runs.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(0f, 4f, 0f);
        var fitting = obj.AddComponent<ScreenControll>();
        fitting.a = Wall(fixture, obj, "LeftWall");
        fitting.b = Wall(fixture, obj, "RightWall");
        fitting.fram = fixture.Create("Frame").Transform;
        fitting.mainCamera = camera;
        obj.SetActive(true);
        fixture.Advance();

        Assert.Equal(frameScale, fitting.fram.LocalScale.X, 3);
        Assert.Equal(width / height, fitting.percentage, 4);
        Assert.Equal((-wallX, wallX), (fitting.a.Position.X, fitting.b.Position.X), new TupleComparer(1e-3f));
        // The inner faces stay at 4.9 on every screen, so the play area keeps its width while the
        // wall centres move.
        Assert.Equal((-4.9f, 4.9f), (fitting.a.GameObject.GetComponent<BoxCollider2D>()!.Bounds.Max.X, fitting.b.GameObject.GetComponent<BoxCollider2D>()!.Bounds.Min.X), new TupleComparer(1e-4f));

        // a resized window fits them again
        camera.ScreenSize = new Vector2(1080f, 1920f);
        fixture.Advance();
        Assert.Equal(1.423f, fitting.fram.LocalScale.X, 3);
        Assert.Equal(4.9f, fitting.b.GameObject.GetComponent<BoxCollider2D>()!.Bounds.Min.X, 4);
    }

    private static Engine.Objects.Transform Wall(SceneFixture fixture, Engine.Objects.GameObject parent, string name)
    {
        var wall = fixture.Create(name, parent.Transform);
        wall.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        // Starts one unit wide, so the fitting must resize the box as well as move it: centre to
        // inner face ends at 0.92 in the first row and 0.05 in the third.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 32f);
        return wall.Transform;
    }

    private sealed class TupleComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance;
        /// <summary>
        /// Two values within the tolerance count as equal but could hash differently, so one
        /// constant hash keeps the contract.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void The_spinner_turns_100_degrees_a_second_about_its_upright_axis_drawn_as_a_turning_coin()
    {
        using var fixture = new SceneFixture();
        var obj = fixture.Create("Spinner");
        // Unequal scales and a 15 degree tilt show that the turn changes X alone and keeps Y and
        // the tilt.
        obj.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        obj.Transform.LocalRotation = 15f;
        var spinner = obj.AddComponent<Rotate>();

        fixture.AdvanceSeconds(0.9f);
        Assert.Equal(90f, spinner.Angles.Y, 0.5f);
        // The drawn width follows the cosine of the angle: 2 × cos 90° = 0 here, and 2 × cos 180°
        // = -2 at the half turn.
        Assert.Equal(0f, obj.Transform.LocalScale.X, 0.02f); // edge-on
        fixture.AdvanceSeconds(0.9f);
        Assert.Equal(180f, spinner.Angles.Y, 0.5f);
        Assert.Equal((-2f, 3f, 15f), (obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y, obj.Transform.LocalRotation), new Triple(0.01f));
        fixture.AdvanceSeconds(1.8f);
        // Measures the distance to the nearest whole turn, so 359.8 and 0.2 both pass.
        Assert.InRange(MathF.Min(spinner.Angles.Y, 360f - spinner.Angles.Y), 0f, 0.5f); // a whole turn, kept within one
        Assert.Equal(2f, obj.Transform.LocalScale.X, 0.01f);
    }

    private sealed class Triple(float tolerance) : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance && MathF.Abs(x.Item3 - y.Item3) <= tolerance;
        public int GetHashCode((float, float, float) obj) => 0;
    }

    [Fact]
    public void Self_removing_effects_go_after_one_and_a_half_seconds_and_the_anchored_one_starts_at_the_anchor()
    {
        using var scene = new EconomyScene();
        var manager = scene.AddManager();
        manager.partiPos = scene.Fixture.Create("partiPos").Transform;
        manager.partiPos.Position = new Vector3(3f, 6f, 0f);
        var anchored = scene.Fixture.Create("Burst").AddComponent<DestroyEf>();
        var plain = scene.Fixture.Create("Glow").AddComponent<DeleteEff>();
        // Checked before any frame runs: the effect is at the anchor as soon as it is added.
        Assert.Equal(new Vector3(3f, 6f, 0f), anchored.Transform.Position);

        // The anchored effect goes after one second and is checked at 0.95 and 1.05. The plain one
        // lasts 1.5 and is checked at 1.45 and 1.55.
        scene.Seconds(0.95f);
        Assert.True(anchored.GameObject.IsAlive);
        scene.Seconds(0.1f);
        Assert.False(anchored.GameObject.IsAlive);
        scene.Seconds(0.4f);
        Assert.True(plain.GameObject.IsAlive);
        scene.Seconds(0.1f);
        Assert.False(plain.GameObject.IsAlive);
    }

    private static ShowIcon Icon(SceneFixture fixture)
    {
        var root = fixture.Create("FlyingIcon");
        root.SetActive(false);
        // The flight moves and shrinks this parent of the image, which is why the tests watch the
        // mover and not the icon.
        var mover = fixture.Create("Mover", root.Transform);
        var view = root.AddComponent<ShowIcon>();
        view.icon = fixture.Create("Icon", mover.Transform).AddComponent<Image>();
        // Two targets, so 0 and 1 are the valid indices for the kind that uses the list.
        view.targetList.AddRange([new Vector3(100f, 500f, 0f), new Vector3(-300f, 0f, 0f)]);
        return view;
    }

    /// <summary>
    /// The last two numbers are half the target: (-300, 0) gives -150 and 0. The third row heads
    /// for a point that is not in the list, about (-393, -48), so its index of 5 is accepted.
    /// </summary>
    [Theory]
    [InlineData(1, 0, -150f, 0f)]
    [InlineData(0, 0, 50f, 250f)]
    [InlineData(5, 3, -196.5f, -24f)] // the second kind ignores the index
    public void The_icon_waits_two_seconds_then_flies_to_its_target_in_0_7_s_and_hides_shrunk(int index, int kind, float halfwayX, float halfwayY)
    {
        using var fixture = new SceneFixture();
        var view = Icon(fixture);
        var mover = view.icon!.Transform.Parent!;
        Assert.Equal(Vector3.Zero, mover.LocalPosition);

        // The second flight starts from the shrunken state that the first one left.
        for (int flight = 0; flight < 2; flight++)
        {
            view.StartTween(index, kind);
            Assert.True(view.IsFlying);
            Assert.Equal(Vector3.One, mover.LocalScale); // the last flight's shrink is undone
            fixture.AdvanceSeconds(1.95f);
            Assert.Equal(Vector3.Zero, mover.LocalPosition);
            // 2.35 seconds in: the two-second wait and half of the 0.7-second flight. The
            // tolerance of 15 covers about a frame of travel.
            fixture.AdvanceSeconds(0.4f);
            Assert.Equal(halfwayX, mover.LocalPosition.X, 15f);
            Assert.Equal(halfwayY, mover.LocalPosition.Y, 15f);
            fixture.AdvanceSeconds(0.4f);
            Assert.False(view.IsFlying);
            Assert.Equal((Vector3.Zero, Vector3.Zero), (mover.LocalPosition, mover.LocalScale));
        }
    }

    /// <summary>
    /// With two targets, 2 is the first index past the end and -1 the first before the start.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_icon_target_outside_the_list_is_refused(int index)
    {
        using var fixture = new SceneFixture();
        var view = Icon(fixture);
        view.StartTween(index, 0);
        fixture.AdvanceSeconds(3f);
        Assert.False(view.IsFlying);
        // The refusal must be quiet, with no error raised in the scene.
        Assert.Empty(fixture.Errors);
    }

    [Fact]
    public void The_pop_up_adds_100_to_150_to_the_stored_money_grows_in_a_second_and_hides_after_two()
    {
        using var scene = new EconomyScene();
        scene.Prefs.SetInt(General.MoneyKey, 1000);
        var root = scene.Inactive("CountPopUp");
        var view = root.AddComponent<General>();
        view.scaleUI = scene.Child(root, "ScaleUI").Transform;
        view.scaleUI.LocalScale = Vector3.Zero;
        view.countText = scene.Label(root, "Count");

        int total = 1000;
        var seen = new HashSet<int>();
        // Forty calls with no frame between them: each adds to the stored money at once, without
        // waiting for the animation.
        for (int i = 0; i < 40; i++)
        {
            view.HongBaoCountTween();
            total += view.LastCount;
            seen.Add(view.LastCount);
            Assert.InRange(view.LastCount, General.Least, General.Most);
            Assert.Equal("X" + view.LastCount.ToString(System.Globalization.CultureInfo.InvariantCulture), view.countText.Content);
        }
        Assert.Equal(total, scene.Prefs.GetInt(General.MoneyKey));
        // There are 51 possible amounts, so forty random draws practically never give 10 or fewer
        // different ones.
        Assert.True(seen.Count > 10);

        scene.Seconds(0.5f);
        Assert.InRange(view.scaleUI.LocalScale.X, 0.2f, 0.99f);
        scene.Seconds(0.55f);
        Assert.Equal(Vector3.One, view.scaleUI.LocalScale);
        Assert.True(root.ActiveSelf);
        scene.Seconds(1f);
        // 2.05 seconds after the last call the pop-up is hidden, and its scale is back at zero for
        // the next showing.
        Assert.False(root.ActiveSelf);
        Assert.Equal(Vector3.Zero, view.scaleUI.LocalScale);
    }

    [Fact]
    public void The_pop_up_never_turns_a_full_stored_money_negative()
    {
        using var scene = new EconomyScene();
        // Even the least award of 100 exceeds the 10 left below the maximum, so plain addition
        // would wrap to a negative number. The result must stop at the maximum.
        scene.Prefs.SetInt(General.MoneyKey, int.MaxValue - 10);
        var view = scene.Inactive("CountPopUp").AddComponent<General>();
        view.HongBaoCountTween();
        Assert.Equal(int.MaxValue, scene.Prefs.GetInt(General.MoneyKey));
    }
}
