/*
 * Drives an InputField through simulated taps, typed text and keys, and checks its content, focus,
 * events, length limit and caret. Bench wires the field to a text and a placeholder child and logs
 * both events into one list, so their relative order can be asserted. Type feeds input for one
 * frame, and reaches the field once a tap at the canvas centre has focused it.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputFieldTests
{
    private static (UiBench, InputField, Text placeholder, List<string> log) Bench(int limit = 0)
    {
        var b = new UiBench();
        var field = b.Control<InputField>("field", 0, 0, 600, 80);
        var text = b.Element("text", 0, 0, 580, 60, field.Transform).GameObject.AddComponent<Text>();
        var placeholder = b.Element("hint", 0, 0, 580, 60, field.Transform).GameObject.AddComponent<Text>();
        placeholder.Content = "Nickname";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        var log = new List<string>();
        field.OnValueChanged.AddListener(v => log.Add("change:" + v));
        field.OnEndEdit.AddListener(v => log.Add("end:" + v));
        return (b, field, placeholder, log);
    }

    /// <summary>
    /// Text and keys are queued together and consumed by a single step. Keys are released after
    /// that step, so the field sees them pressed and the same key can be pressed afresh next time.
    /// </summary>
    private static void Type(UiBench b, string text, params Key[] keys)
    {
        b.Runtime.Input.TypeText(text);
        foreach (var k in keys) b.Runtime.Input.PressKey(k);
        b.Step();
        foreach (var k in keys) b.Runtime.Input.ReleaseKey(k);
    }

    [Fact]
    public void Typing_goes_to_the_field_only_while_it_is_focused()
    {
        var (b, field, placeholder, log) = Bench();
        using var _ = b;
        // Text typed without focus is lost, not buffered: the first logged change below is "abc".
        Type(b, "ignored");
        Assert.Equal("", field.Content);
        Assert.True(placeholder.Enabled);

        b.Tap(Vector2.Zero);
        Assert.True(field.IsFocused);
        Type(b, "ab\tc\u0001");                  // control characters are dropped
        Type(b, "", Key.Backspace);
        Type(b, "小明");
        Assert.Equal("ab小明", field.Content);
        Assert.Equal("ab小明", field.TextComponent!.Content);
        Assert.False(placeholder.Enabled);
        Type(b, "", Key.Enter);
        Assert.False(field.IsFocused);
        // One change is logged per frame of input, not per character, and the end event carries
        // the final text.
        Assert.Equal(["change:abc", "change:ab", "change:ab小明", "end:ab小明"], log);
    }

    [Fact]
    public void The_limit_is_kept_and_a_press_elsewhere_ends_editing()
    {
        var (b, field, _, log) = Bench(limit: 4);
        using var __ = b;
        b.Tap(Vector2.Zero);
        // The limit counts UTF-16 units: 3 for "abc" plus 2 for the emoji is 5, over 4.
        Type(b, "abc😀x");                       // the pair would pass the limit: nothing after "abc"
        Assert.Equal("abc", field.Content);
        Type(b, "<b>");
        Assert.Equal("abc<", field.Content);
        Assert.Equal("abc<", string.Concat(field.TextComponent!.Runs.Select(r => r.Text))); // shown as typed

        b.Tap(new Vector2(0, 600));              // empty canvas
        Assert.False(field.IsFocused);
        Assert.Equal("end:abc<", log[^1]);
    }

    [Fact]
    public void The_caret_blinks_after_the_text_while_editing()
    {
        var (b, field, _, _) = Bench();
        using var __ = b;
        b.Tap(Vector2.Zero);
        Type(b, "abcd");
        // The caret shows up as a geometry item attributed to the text component. The lambda draws
        // again on each call, so it reflects the current frame.
        var caretItems = () => b.Draw().Items.Where(i => i.Kind == UiDrawKind.Geometry && i.Graphic == field.TextComponent).ToList();
        var caret = Assert.Single(caretItems());
        float textLeft = field.TextComponent!.RectTransform.GetWorldRect().XMin;
        // Four characters of 0.55 * 40 = 22 units put the caret 88 to the right of the text's left
        // edge.
        Assert.Equal(textLeft + 4 * 0.55f * 40f, caret.Rect.XMin, 2);

        int lit = 0, frames = 64;
        for (int i = 0; i < frames; i++)
        {
            b.Step();
            lit += caretItems().Count;
        }
        // Each frame adds 0 or 1, so an even blink lights about 32 of 64; two frames of slack
        // absorb the phase it starts in.
        Assert.InRange(lit, frames / 2 - 2, frames / 2 + 2);
        field.DeactivateInputField();
        Assert.Empty(caretItems());
    }
}
