using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace TarnFruit.Scenes;

/// <summary>The few building steps every screen of the game repeats: a placed element, a picture on it, a label filling it.</summary>
internal static class UiParts
{
    public static RectTransform Element(UiSystem ui, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = ui.CreateElement(name, parent);
        rt.SetAnchors(anchor);
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SetSize(size.X, size.Y);
        return rt;
    }

    public static Image Picture(RectTransform rt, Engine.Graphics.Sprite sprite, ImageType type, bool raycast = true)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A text stretched over <paramref name="parent"/> that never takes the pointer.</summary>
    public static Text Label(UiSystem ui, RectTransform parent, string name, string content, float size, Color color, TextAnchor align)
    {
        var rt = ui.CreateElement(name, parent.Transform);
        rt.Stretch();
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.RaycastTarget = false;
        return text;
    }
}
