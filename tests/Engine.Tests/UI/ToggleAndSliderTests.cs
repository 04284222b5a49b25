/*
 * Checks toggles, toggle groups and sliders by driving a pointer over a UiBench and reading back
 * values, events and rectangles. Controls are placed in canvas units around the centre, so a tap
 * or drag point is worked out from the control's position and size. Listeners collect the reported
 * changes in a list, which shows both the order of events and the silence of the WithoutNotify
 * setters.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

public class ToggleAndSliderTests
{
    [Fact]
    public void A_toggle_flips_on_click_shows_its_checkmark_only_when_on_and_reports_changes()
    {
        using var b = new UiBench();
        var toggle = b.Control<Toggle>("t", 0, 0, 80, 80);
        var check = b.Image("check", 0, 0, 60, 60, toggle.Transform);
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        Assert.DoesNotContain(b.Draw().Items, i => i.Graphic == check);
        b.Tap(Vector2.Zero);
        Assert.True(toggle.IsOn);
        Assert.Contains(b.Draw().Items, i => i.Graphic == check);
        b.Tap(Vector2.Zero);
        // Switches on silently after the second tap switched off, so the assignment that follows
        // meets a toggle already on.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // no change, no event
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void A_toggle_group_keeps_one_member_on()
    {
        using var b = new UiBench();
        var group = b.Canvas.GameObject.AddComponent<ToggleGroup>();
        var left = b.Control<Toggle>("left", -200, 0, 100, 100);
        var right = b.Control<Toggle>("right", 200, 0, 100, 100);
        left.Group = right.Group = group;
        var leftChanges = new List<bool>();
        // The list ends as true, false: a member switched off by its group reports that change as
        // it would a click.
        left.OnValueChanged.AddListener(leftChanges.Add);

        b.Tap(new Vector2(-200, 0));
        b.Tap(new Vector2(200, 0));
        Assert.Equal((false, true), (left.IsOn, right.IsOn));
        b.Tap(new Vector2(200, 0)); // the one that is on stays on
        Assert.True(right.IsOn);
        Assert.Equal(right, group.ActiveToggle);
        Assert.Equal([true, false], leftChanges);

        // The same tap that was ignored a moment ago now switches the toggle off and leaves the
        // group with none on.
        group.AllowSwitchOff = true;
        b.Tap(new Vector2(200, 0));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// 2.5 becomes 3, so halves do not round to the even number as MathF.Round does by default. NaN
    /// gives the minimum; the range starts at -1 there so that this cannot be mistaken for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -1f, 0f)]
    [InlineData(0f, 10f, true, 2.5f, 3f)]
    [InlineData(-1f, 1f, false, float.NaN, -1f)]
    public void Slider_values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        using var b = new UiBench();
        var slider = b.Control<Slider>("s", 0, 0, 400, 40);
        // The range and rounding are set before the value, so that the value is judged by them.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Dragging_along_a_slider_sets_its_value_and_moves_fill_and_handle()
    {
        using var b = new UiBench();
        var slider = b.Control<Slider>("s", 0, 0, 400, 40);
        var fill = b.Element("fill", 0, 0, 0, 0, slider.Transform);
        fill.Stretch();
        var handle = b.Element("handle", 0, 0, 30, 30, slider.Transform);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = 100;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The slider spans x from -200 to 200, so a point gives (x + 200) / 400 of the range: -100
        // gives 25 and 100 gives 75.
        b.Press(new Vector2(-100, 0));         // a quarter along
        Assert.Equal(25f, slider.Value, 3);
        b.Move(new Vector2(100, 300));         // off the slider vertically still drags
        // The release carries a new position and counts as a last drag step, which makes 100 the
        // third reported value.
        b.Release(new Vector2(500, 0));        // beyond the end: clamped
        Assert.Equal(100f, slider.Value, 3);
        Assert.Equal(25f, values[0], 3);
        Assert.Equal(75f, values[1], 3);

        slider.SetValueWithoutNotify(50);
        Assert.Equal(3, values.Count);
        // At 50 of 100 the fill covers the left 200 of 400 units and the handle sits at the
        // middle. No frame is stepped in between, so the rectangles follow the value at once.
        Assert.Equal(new UiRect(-200, -20, 200, 40), fill.GetWorldRect());
        Assert.Equal(new Vector2(0, 0), handle.GetWorldRect().Center);
    }
}
