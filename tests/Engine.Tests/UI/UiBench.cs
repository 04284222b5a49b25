/*
 * Gives UI tests a small world to act in: it builds elements on a canvas, feeds pointer input and
 * collects what would be drawn. Pointer methods convert canvas points to screen points, hand them
 * to the runtime's input and then step one frame, so their effect can be asserted as soon as they
 * return. The bench owns its runtime and must be disposed.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with one canvas, and a pointer driven in canvas units.</summary>
internal sealed class UiBench : IDisposable
{
    public const float Frame = 1f / 60f;

    public UiBench(int sortingOrder = 0)
    {
        Runtime = new GameRuntime(1);
        Canvas = Runtime.Ui.CreateCanvas("Canvas", sortingOrder);
    }

    public GameRuntime Runtime { get; }
    public Canvas Canvas { get; }
    public UiSystem Ui => Runtime.Ui;

    /// <summary>An element under <paramref name="parent"/> (default: the canvas) at a point anchor.</summary>
    public RectTransform Element(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = Ui.CreateElement(name, parent ?? Canvas.Transform);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public Image Image(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Element(name, x, y, w, h, parent).GameObject.AddComponent<Image>();

    public T Control<T>(string name, float x, float y, float w, float h, Transform? parent = null) where T : Selectable, new()
    {
        // The image is on the object before the control is added, so the control finds it there
        // from its start.
        var image = Image(name, x, y, w, h, parent);
        return image.GameObject.AddComponent<T>();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    public void Press(Vector2 canvasPoint)
    {
        Runtime.Input.PressPointer(UiSystem.CanvasToScreen(canvasPoint));
        Step();
    }

    public void Move(Vector2 canvasPoint)
    {
        Runtime.Input.MovePointer(UiSystem.CanvasToScreen(canvasPoint));
        Step();
    }

    public void Release(Vector2 canvasPoint)
    {
        Runtime.Input.ReleasePointer(UiSystem.CanvasToScreen(canvasPoint));
        Step();
    }

    /// <summary>
    /// Takes two frames, so press and release are never seen in the same one.
    /// </summary>
    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>Press, then move in <paramref name="steps"/> frames to <paramref name="to"/>, then release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        // Without the cast the integer division would give 0 until the last step. With 5 steps the
        // pointer passes 0.2, 0.4, 0.6, 0.8 and 1 of the way, and the whole drag takes 7 frames.
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    /// <summary>
    /// Fills a new list on each call and steps no frame, so it shows the state as it stands.
    /// </summary>
    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        Ui.CollectDrawList(list);
        return list;
    }

    public void Dispose() => Runtime.Dispose();
}
