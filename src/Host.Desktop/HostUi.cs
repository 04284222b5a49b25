using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>Plain coloured boxes, labels and buttons for the host's own screens (it has no art).</summary>
internal static class HostUi
{
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.85f);
    public static readonly Color PanelColor = new(0.97f, 0.93f, 0.84f);
    public static readonly Color Ink = new(0.25f, 0.15f, 0.08f);

    /// <summary>A rectangle centred on its anchor, offset by <paramref name="position"/>.</summary>
    public static RectTransform Box(UiSystem ui, Transform parent, string name, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, bool raycast)
    {
        var rt = ui.CreateElement(name, parent);
        rt.SetAnchors(anchor);
        rt.AnchoredPosition = position;
        rt.SetSize(size.X, size.Y);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = raycast;
        return rt;
    }

    /// <summary>A full-screen dark layer that swallows every press under it.</summary>
    public static Image Blocker(UiSystem ui, Transform parent)
    {
        var rt = ui.CreateElement("Backdrop", parent);
        rt.Stretch();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = Backdrop;
        return image;
    }

    public static Text Label(UiSystem ui, RectTransform parent, string name, string content, float size, Color color)
    {
        var rt = ui.CreateElement(name, parent.Transform);
        rt.Stretch();
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(UiSystem ui, RectTransform parent, string name, string label, Vector2 anchor,
        Vector2 position, Vector2 size, Color color, Action onClick)
    {
        var rt = Box(ui, parent.Transform, name, anchor, position, size, color, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(ui, rt, "Label", label, 44f, Color.White).Bold = true;
        return button;
    }

    /// <summary>The text cut to at most <paramref name="max"/> characters, the cut marked by "…".</summary>
    public static string Shorten(string text, int max)
    {
        if (text.Length <= max) return text;
        if (max <= 1) return "…";
        int cut = max - 1;
        // Never split a surrogate pair.
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return string.Concat(text.AsSpan(0, cut), "…");
    }

    /// <summary>Hides at once and deletes at the end of the frame.</summary>
    public static void Remove(GameRuntime runtime, GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.SetActive(false);
        runtime.Destroy(obj);
    }
}
