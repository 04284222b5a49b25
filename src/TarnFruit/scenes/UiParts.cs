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

    /// <summary>Gives a panel title its sheen: white at the top of the glyphs warming to gold at their foot.</summary>
    public static FontGradient TitleGradient(Text title)
    {
        var gradient = title.GameObject.AddComponent<FontGradient>();
        gradient.topColor = UiColours.TitleTop;
        gradient.bottomColor = UiColours.TitleBottom;
        return gradient;
    }

    /// <summary>A button over a picture, with a bold white label when <paramref name="label"/> is given.</summary>
    public static Button PictureButton(UiSystem ui, Transform parent, string name, Engine.Graphics.Sprite sprite, ImageType type,
        Vector2 anchor, Vector2 position, Vector2 size, string? label = null, float fontSize = 44f)
    {
        var rt = Element(ui, parent, name, anchor, position, size, anchor);
        Picture(rt, sprite, type);
        if (label is not null)
        {
            var text = Label(ui, rt, "Label", label, fontSize, Color.White, TextAnchor.MiddleCenter);
            text.Bold = true;
            text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        }
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>A slider of the game's look, <paramref name="width"/> pixels long: track, fill and knob; value 0 to 1.</summary>
    public static Slider SliderControl(UiSystem ui, TarnFruit.Art.ArtBook art, Transform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = Element(ui, parent, name, anchor, position, new Vector2(width, 60), anchor);
        var track = Element(ui, rt.Transform, "Track", centre, Vector2.Zero, new Vector2(width, 28), centre);
        Picture(track, art.Get(TarnFruit.Art.ArtNames.SliderTrack), ImageType.Sliced);
        var fillArea = Element(ui, rt.Transform, "Fill Area", centre, Vector2.Zero, new Vector2(width, 28), centre);
        var fill = ui.CreateElement("Fill", fillArea.Transform);
        fill.Stretch();
        Picture(fill, art.Get(TarnFruit.Art.ArtNames.SliderFill), ImageType.Sliced).RaycastTarget = false;
        var handleArea = Element(ui, rt.Transform, "Handle Area", centre, Vector2.Zero, new Vector2(width, 60), centre);
        var handle = Element(ui, handleArea.Transform, "Handle", centre, Vector2.Zero, new Vector2(64, 64), centre);
        Picture(handle, art.Get(TarnFruit.Art.ArtNames.SliderKnob), ImageType.Simple);
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = handle.GameObject.GetComponent<Image>();
        return slider;
    }

    /// <summary>An empty marker of a place on the canvas (the start or end of a flight).</summary>
    public static Transform Marker(UiSystem ui, Transform parent, string name, Vector2 anchor, Vector2 position) =>
        Element(ui, parent, name, anchor, position, Vector2.Zero, anchor).Transform;
}
